/*
 * Checks the default display size and that SetDisplaySize ignores a size with a zero or negative
 * side, keeping the last good one.
 */
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.Hosting;

public sealed class DeviceInfoTests
{
    [Fact]
    public void TheDisplaySizeStartsAtACommonDesktopAndKeepsTheLastSizeTheHostCouldRead()
    {
        Assert.Equal((1920, 1080), (DeviceInfo.DisplayWidth, DeviceInfo.DisplayHeight));
        try
        {
            DeviceInfo.SetDisplaySize(2560, 1440);
            DeviceInfo.SetDisplaySize(0, 1440);
            DeviceInfo.SetDisplaySize(2560, -1);

            Assert.Equal((2560, 1440), (DeviceInfo.DisplayWidth, DeviceInfo.DisplayHeight));
        }
        finally
        {
            // The size is static, so the default is restored for tests that run later.
            DeviceInfo.SetDisplaySize(DeviceInfo.HeadlessDisplayWidth, DeviceInfo.HeadlessDisplayHeight);
        }
    }
}
