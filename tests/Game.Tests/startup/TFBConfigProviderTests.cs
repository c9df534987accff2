/*
 * Checks that the client version is the app version cut to three numbers: a suffix such as D5 is
 * dropped, missing parts become 0 and a part that is no number counts as 0.
 */
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Startup;

public sealed class TFBConfigProviderTests
{
    [Theory]
    [InlineData("2.13.1D5", "2.13.1")]
    [InlineData("3", "3.0.0")]
    [InlineData("1.x.4", "1.0.4")]
    public void TheClientVersionIsTheAppVersionInThreeNumbers(string appVersion, string clientVersion)
    {
        // The version is static, so it is put back in the finally block, even when an assert
        // fails.
        string running = Application.Version;
        try
        {
            using var scope = new EngineTestScope();
            Application.Version = appVersion;
            var provider = new TFBConfigProvider();
            Assert.Equal(clientVersion, provider.ClientVersion);
            Assert.Equal((UDID.Get(), string.Empty), (provider.UniqueDeviceIdentifier, provider.RemoteNotificationsToken));
        }
        finally
        {
            Application.Version = running;
        }
    }
}
