using Tumbletap.Engine;

public partial class QualityService
{
    /// <summary>The facts about the device the quality rules read.</summary>
    public sealed record DeviceFacts(RuntimePlatform Platform, int ProcessorCount, int SystemMemoryMegabytes, int AndroidSdkLevel, string DeviceModel)
    {
        /// <summary>This machine's facts. Only an Android device has an OS level to read; elsewhere the read fails and gives 0.</summary>
        public static DeviceFacts Current() =>
            new(Application.Platform, DeviceInfo.ProcessorCount, DeviceInfo.SystemMemoryMegabytes, 0, DeviceInfo.DeviceModel);
    }
}
