using Kelvane.Core.Analytics;

/// <summary>A milestone event for the milestone provider; it has no attribution tokens.</summary>
public class FireBaseEvent : EventBase
{
    private readonly string _name;

    public FireBaseEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _name = name;
    }

    public override string Name => _name;

    public override string AdjustGPToken => string.Empty;

    public override string AdjustIosToken => string.Empty;
}
