namespace Tumbletap.Platform.DeviceLibrary;

/// <summary>
/// The desktop's vibration motor: a desktop has none, so each vibration is reported and counted. Safe to call from
/// any thread.
/// </summary>
public sealed class HapticLibraryStandIn : IHapticLibrary
{
    private readonly Action<string>? log;
    private int count;

    public HapticLibraryStandIn(Action<string>? log = null) => this.log = log;

    /// <summary>Vibrations given since start.</summary>
    public int Count => Volatile.Read(ref count);

    /// <summary>Raised with the kind, loops and loop duration of every vibration.</summary>
    public event Action<int, int, float>? FeedbackGiven;

    public void giveFeedback(int mode, int kind, int numberOfLoops, float loopDuration)
    {
        int total = Interlocked.Increment(ref count);
        log?.Invoke(FormattableString.Invariant($"[HapticFeedback] giveFeedback mode {mode} kind {kind} loops {numberOfLoops} duration {loopDuration} (#{total})"));
        FeedbackGiven?.Invoke(kind, numberOfLoops, loopDuration);
    }
}
