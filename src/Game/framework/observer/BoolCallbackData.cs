using Kelvane.Patterns.Observer;

/// <summary>A payload of one switch or yes/no answer.</summary>
public class BoolCallbackData : CallbackData
{
    private readonly bool _value;

    public BoolCallbackData(bool value)
    {
        _value = value;
    }

    public bool Value => _value;
}
