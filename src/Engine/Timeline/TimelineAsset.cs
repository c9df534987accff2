namespace Tumbletap.Engine;

/// <summary>A timeline of tracks (activation, animation, audio, signal) that a <see cref="TimelinePlayer"/> plays against its bindings.</summary>
public sealed class TimelineAsset
{
    private readonly List<TimelineTrack> _tracks = new();
    private float? _duration;

    public TimelineAsset(string name = "Timeline") => Name = name;

    public string Name { get; }

    public IReadOnlyList<TimelineTrack> Tracks => _tracks;

    /// <summary>Seconds; the end of the last clip or signal unless set.</summary>
    public float Duration
    {
        get => _duration ?? (_tracks.Count == 0 ? 0f : _tracks.Max(static t => t.End));
        set => _duration = Math.Max(0f, value);
    }

    public ActivationTrack AddActivationTrack(string name) => Add(new ActivationTrack(name));

    public AnimationTrack AddAnimationTrack(string name) => Add(new AnimationTrack(name));

    public AudioTrack AddAudioTrack(string name) => Add(new AudioTrack(name));

    public SignalTrack AddSignalTrack(string name) => Add(new SignalTrack(name));

    private T Add<T>(T track) where T : TimelineTrack
    {
        _tracks.Add(track);
        return track;
    }
}
