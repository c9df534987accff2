namespace Tumbletap.Platform.DeviceLibrary;

/// <summary>
/// The desktop's vibration motor: a desktop has none, so each vibration is reported and counted. Safe to call from
/// any thread. It says the device can vibrate, so the haptics switch shows, unless told it has no motor
/// (<see cref="NoVibrationVariable"/> = 1), so that case can be tried.
/// </summary>
public sealed class HapticLibraryStandIn : IHapticLibrary
{
    public const string NoVibrationVariable = "TUMBLETAP_DEVICE_NO_VIBRATION";

    private readonly Action<string>? log;
    private readonly bool vibrationSupported;
    private int count;

    public HapticLibraryStandIn(Action<string>? log = null, bool vibrationSupported = true)
    {
        this.log = log;
        this.vibrationSupported = vibrationSupported;
    }

    /// <summary>The stand-in of this run: a device without vibration when the variable says "1".</summary>
    public static HapticLibraryStandIn FromEnvironment(Action<string>? log = null) =>
        new(log, Environment.GetEnvironmentVariable(NoVibrationVariable)?.Trim() != "1");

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

    public bool isVibrationSupported() => vibrationSupported;
}
