using Kelvane.Patterns.Observer;

/// <summary>A payload of one whole number: a count, a score or a promise's choice.</summary>
public class IntCallbackData : CallbackData
{
    private readonly int _value;

    public IntCallbackData(int value)
    {
        _value = value;
    }

    public int Value => _value;
}
