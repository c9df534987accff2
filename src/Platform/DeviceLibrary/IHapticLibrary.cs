namespace Tumbletap.Platform.DeviceLibrary;

/// <summary>The device library's vibration call.</summary>
public interface IHapticLibrary
{
    /// <summary>Vibrates once per loop: <paramref name="kind"/> 0 light, 1 medium, 2 heavy impact.</summary>
    void giveFeedback(int mode, int kind, int numberOfLoops, float loopDuration);
}
