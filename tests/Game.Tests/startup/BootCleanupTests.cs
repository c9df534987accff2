using Tumbletap.Game.Tests.Backend;
using Tumbletap.Game.Tests.Framework.RemoteSettings;

namespace Tumbletap.Game.Tests.Startup;

/// <summary>The end of the boot: the word lists are fetched only after a clean-up, never under the force-update popup.</summary>
public sealed class BootCleanupTests : IDisposable
{
    private readonly RemoteSettingsTestScope scope = new();
    private readonly Kelvane.PlayerContextTracker breadcrumbs = Kelvane.PlayerContextTracker.ResetForTests(null);

    public BootCleanupTests() => GMCSystems.ResetForTests();

    public void Dispose()
    {
        GMCSystems.ResetForTests();
        AppFoundation.GlobalRemoteSettingsProvider = null;
        Kelvane.PlayerContextTracker.ResetForTests(null);
        scope.Dispose();
    }

    [Theory]
    [InlineData("0.0.1", true)]
    [InlineData("999.0.0", false)]
    [InlineData(null, true)]
    public void TheWordListsStartAfterBootflowCompleteAndAForcedUpdateStartsNone(string? minimumVersion, bool cleansUp)
    {
        if (minimumVersion is not null)
        {
            scope.Embed(RemoteSettingsTestScope.Document(
                "\"GameDeploymentSettingsModel\":{\"TypeAndVersion\":\"tf.game-deployment-settings-model.v1\",\"Priority\":1,"
                + "\"MinimumVersionAndroid\":\"" + minimumVersion + "\",\"MinimumVersionApple\":\"" + minimumVersion + "\"}"));
            AppFoundation.GlobalRemoteSettingsProvider = new Kelvane.GlobalRemoteSettingsProvider(scope.CreateService());
        }

        new BootFlowController(new LaunchOptions(), new TestConfig()).CheckForForcedUpdate();

        Assert.Equal(cleansUp, breadcrumbs.GetLogs().Any(entry => entry.Text == BootFlowController.CompleteBreadcrumb));
        Assert.Equal(cleansUp, GMCSystems.PostLaunch is not null);
        if (cleansUp)
        {
            // No filter service is registered here, so the refresh ends at once with its warning and fetches nothing.
            Assert.True(GMCSystems.PostLaunch!.IsCompleted);
            Assert.Single(scope.Storage.Warnings, line => line.Contains(GMCSystems.NoFilterServiceWarning, StringComparison.Ordinal));
        }
    }
}
