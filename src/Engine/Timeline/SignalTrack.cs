namespace Tumbletap.Engine;

/// <summary>
/// Named signals at times: each one reached during play calls the operation of that name on the bound object's
/// components and raises <see cref="TimelinePlayer.SignalRaised"/>. Scrubbing raises nothing.
/// </summary>
public sealed class SignalTrack(string name) : TimelineTrack(name)
{
    private readonly List<(double Time, string Name)> _signals = new();

    public IReadOnlyList<(double Time, string Name)> Signals => _signals;

    public override float End => _signals.Count == 0 ? 0f : (float)_signals.Max(static s => s.Time);

    public SignalTrack AddSignal(double time, string signal)
    {
        _signals.Add((Math.Max(0, time), signal));
        _signals.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    internal override void Evaluate(TimelinePlayer player, object? binding, double previous, double time, bool playing)
    {
        if (!playing) return;
        foreach (var (at, name) in _signals)
        {
            if (!Crossed(at, previous, time)) continue;
            if (ObjectOf(binding) is { IsDestroyed: false } o) AnimationEvents.Send(o, new AnimationEvent((float)at, name));
            player.RaiseSignal(this, name);
        }
    }
}
