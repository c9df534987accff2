using Kelvane;

/// <summary>The device's platform facts the game asks for; here, whether the device's audio is muted.</summary>
public class PlatformService : Service
{
    public const string VolumeChangeMessage = "VolumeChange";

    private readonly Func<bool> readDeviceMuted;
    private bool? muted;

    /// <param name="readDeviceMuted">Asks the device whether its audio is muted; a desktop never is.</param>
    public PlatformService(Func<bool>? readDeviceMuted = null)
    {
        this.readDeviceMuted = readDeviceMuted ?? (static () => false);
    }

    /// <summary>Whether the device's audio is muted, asked once and then kept until the volume changes.</summary>
    public bool IsAudioMuted()
    {
        muted ??= readDeviceMuted();
        return muted.Value;
    }

    /// <summary>A message from the device; a volume change makes the mute state be read again.</summary>
    public void OnMessageReceived(string message)
    {
        if (message == VolumeChangeMessage)
        {
            muted = readDeviceMuted();
        }
    }
}
