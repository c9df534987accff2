using Kelvane.Patterns.Observer;

/// <summary>A payload of one text, such as a product, link or character id.</summary>
public class StringCallbackData : CallbackData
{
    private readonly string _value;

    public StringCallbackData(string value)
    {
        _value = value;
    }

    public string Value => _value;
}
