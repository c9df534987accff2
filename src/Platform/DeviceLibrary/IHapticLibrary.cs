namespace Tumbletap.Platform.DeviceLibrary;

/// <summary>The device library's vibration call and whether the device has a vibration motor at all.</summary>
public interface IHapticLibrary
{
    /// <summary>Vibrates once per loop: <paramref name="kind"/> 0 light, 1 medium, 2 heavy impact.</summary>
    void giveFeedback(int mode, int kind, int numberOfLoops, float loopDuration);

    /// <summary>The device can vibrate, so a haptics switch means something on it.</summary>
    bool isVibrationSupported();
}
