namespace Tumbletap.Engine;

/// <summary>Keeps at most one of its toggles on (exactly one unless switching all off is allowed).</summary>
public sealed class ToggleGroup : Behaviour
{
    [NonSerialized] private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(static t => t.IsAlive && t.IsOn);

    public bool AnyTogglesOn() => ActiveToggles().Any();

    public void SetAllTogglesOff()
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var t in _toggles.ToArray()) t.IsOn = false;
        AllowSwitchOff = allow;
    }

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void TurnOthersOff(Toggle on)
    {
        foreach (var t in _toggles.ToArray())
            if (t != on && t.IsAlive && t.IsOn) t.SetFromGroup(false);
    }

    /// <summary>Whether a toggle may go off: only when the group allows no toggle on, or another is on.</summary>
    internal bool MayTurnOff(Toggle t) => AllowSwitchOff || !IsActiveAndEnabled || _toggles.Any(o => o != t && o.IsAlive && o.IsOn);
}
