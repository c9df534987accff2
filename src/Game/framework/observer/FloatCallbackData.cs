using Kelvane.Patterns.Observer;

/// <summary>A payload of one number, such as a progress value.</summary>
public class FloatCallbackData : CallbackData
{
    private readonly float _value;

    public FloatCallbackData(float value)
    {
        _value = value;
    }

    public float Value => _value;
}
