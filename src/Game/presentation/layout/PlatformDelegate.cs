using Tumbletap.Engine;

namespace Kelvane;

/// <summary>
/// The persistent object "PlatformDelegate" that the app's device library sends messages to by name; it hands
/// each message to the platform service (a volume change makes it read the mute state again).
/// </summary>
public class PlatformDelegate : Behaviour
{
    public const string ObjectName = "PlatformDelegate";

    [NonSerialized] private PlatformService? _service;

    public PlatformService? Service
    {
        get => _service;
        set => _service = value;
    }

    /// <summary>The entry point the device library calls.</summary>
    public void ReceiveDelegate(string message) => _service?.OnMessageReceived(message);
}
