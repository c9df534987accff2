namespace Kelvane.Patterns.Observer;

/// <summary>A payload carrying one value; events with several values carry a tuple.</summary>
public class CallbackData<T> : CallbackData
{
    public T Value;

    public CallbackData(T value)
    {
        Value = value;
    }
}
