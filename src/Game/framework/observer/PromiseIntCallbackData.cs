using Kelvane.Patterns.Observer;

/// <summary>A request whose receiver answers with a numbered choice through the caller's handler.</summary>
public class PromiseIntCallbackData : CallbackData
{
    public Callback<IntCallbackData>.CallbackDelegate PromisedDelegate;

    public PromiseIntCallbackData(Callback<IntCallbackData>.CallbackDelegate promisedDelegate)
    {
        PromisedDelegate = promisedDelegate;
    }
}
