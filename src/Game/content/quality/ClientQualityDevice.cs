using Tumbletap.Engine;

namespace Kelvane.Content.Tfb;

/// <summary>The facts about the device that the quality rules read: its model, its display size and its memory.</summary>
public sealed record ClientQualityDevice(string Model, int DisplayWidth, int DisplayHeight, int SystemMemoryMegabytes)
{
    public static ClientQualityDevice Current() =>
        new(DeviceInfo.DeviceModel, DeviceInfo.DisplayWidth, DeviceInfo.DisplayHeight, DeviceInfo.SystemMemoryMegabytes);
}
