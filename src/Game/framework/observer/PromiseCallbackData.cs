using Kelvane.Patterns.Observer;

/// <summary>A request whose receiver (as a rule a popup) answers true or false through the caller's handler.</summary>
public class PromiseCallbackData : CallbackData
{
    public Callback<BoolCallbackData>.CallbackDelegate PromisedDelegate;

    public PromiseCallbackData(Callback<BoolCallbackData>.CallbackDelegate promisedDelegate)
    {
        PromisedDelegate = promisedDelegate;
    }
}
