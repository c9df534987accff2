namespace Kelvane.GameManager.DataModel;

/// <summary>What the device tells the backend about itself: its push token, its secret and its offset from UTC.</summary>
public class DevicesModel
{
    public const string Accept = "application/vnd.kelvane.devices.device.v2+json";

    public string? token;

    public string? deviceSecret;

    public string? utcOffset;
}
