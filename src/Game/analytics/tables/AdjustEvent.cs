using Kelvane.Core.Analytics;

/// <summary>An event for the attribution provider: its name and the one token it is tracked by on every platform.</summary>
public class AdjustEvent : EventBase
{
    private readonly string _name;
    private readonly string _platformToken;

    public AdjustEvent(string name, string platformToken)
    {
        _name = name ?? string.Empty;
        _platformToken = platformToken ?? string.Empty;
    }

    public override string Name => _name;

    public override string AdjustGPToken => _platformToken;

    public override string AdjustIosToken => _platformToken;
}
