namespace Kelvane.GameManager.DataModel;

/// <summary>The backend's answer to a device update.</summary>
public class DevicesResponse : BaseResponse<DevicesResponse>
{
    public const string ContentType = "application/vnd.kelvane.devices.device.v2+json";

    public string? platform;

    public string? utcOffset;

    public string? token;
}
