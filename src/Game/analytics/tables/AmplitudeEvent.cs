using Kelvane.Core.Analytics;

/// <summary>An event for the product-analytics provider: its name and the properties it may carry.</summary>
public class AmplitudeEvent : EventBase
{
    private readonly string _name;

    public AmplitudeEvent(string name, Dictionary<string, object> properties)
    {
        _name = name ?? string.Empty;
        EventProperties = properties ?? new Dictionary<string, object>(StringComparer.Ordinal);
    }

    public override string Name => _name;

    public override string AdjustGPToken => string.Empty;

    public override string AdjustIosToken => string.Empty;
}
