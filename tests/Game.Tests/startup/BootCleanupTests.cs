/*
 * Drives the end of BootFlowController with embedded remote settings, some of which demand a newer
 * version than the one running. CheckForForcedUpdate is called alone where just the clean-up
 * matters, while FinishBoot runs the whole ending, with frames stepped where the loading screen
 * and popup are watched. Settings and their provider have to be in place before the runner is
 * called. Results are read largely from static state, which is why the class resets so much of it.
 */
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using Tumbletap.Game.Tests.Backend;
using Tumbletap.Game.Tests.Framework.RemoteSettings;

namespace Tumbletap.Game.Tests.Startup;

/// <summary>
/// The end of the boot: the word lists are fetched only after a clean-up, never under the force-update popup; a forced
/// update keeps the loading screen under its popup and still completes the boot.
/// </summary>
public sealed class BootCleanupTests : IDisposable
{
    private readonly RemoteSettingsTestScope scope = new();
    /// <summary>
    /// The reset returns the new tracker, so the breadcrumbs read later are those of this test.
    /// </summary>
    private readonly Kelvane.PlayerContextTracker breadcrumbs = Kelvane.PlayerContextTracker.ResetForTests(null);
    /// <summary>
    /// Application.Version is static and one test overwrites it, so the value is kept here for
    /// Dispose to put back.
    /// </summary>
    private readonly string version = Application.Version;

    public BootCleanupTests() => GMCSystems.ResetForTests();

    public void Dispose()
    {
        Application.Version = version;
        BootFlowController.ResetForTests();
        GMCSystems.ResetForTests();
        AppFoundation.GlobalRemoteSettingsProvider = null;
        Kelvane.PlayerContextTracker.ResetForTests(null);
        scope.Dispose();
    }

    /// <summary>
    /// A minimum of 0.0.1 is met and the boot cleans up; 999.0.0 is not met and forces the update.
    /// With null no provider is set, and without settings nothing is forced.
    /// </summary>
    [Theory]
    [InlineData("0.0.1", true)]
    [InlineData("999.0.0", false)]
    [InlineData(null, true)]
    public void TheWordListsStartAfterBootflowCompleteAndAForcedUpdateStartsNone(string? minimumVersion, bool cleansUp)
    {
        if (minimumVersion is not null)
        {
            // Both platforms get the same minimum, so the result does not depend on which one the
            // tests run as.
            scope.Embed(RemoteSettingsTestScope.Document(
                "\"GameDeploymentSettingsModel\":{\"TypeAndVersion\":\"tf.game-deployment-settings-model.v1\",\"Priority\":1,"
                + "\"MinimumVersionAndroid\":\"" + minimumVersion + "\",\"MinimumVersionApple\":\"" + minimumVersion + "\"}"));
            AppFoundation.GlobalRemoteSettingsProvider = new Kelvane.GlobalRemoteSettingsProvider(scope.CreateService());
        }

        new BootFlowController(new LaunchOptions(), new TestConfig()).CheckForForcedUpdate();

        // The breadcrumb and the post-launch task go together: a forced update leaves neither.
        Assert.Equal(cleansUp, breadcrumbs.GetLogs().Any(entry => entry.Text == BootFlowController.CompleteBreadcrumb));
        Assert.Equal(cleansUp, GMCSystems.PostLaunch is not null);
        if (cleansUp)
        {
            // No filter service is registered here, so the refresh ends at once with its warning and fetches nothing.
            Assert.True(GMCSystems.PostLaunch!.IsCompleted);
            Assert.Single(scope.Storage.Warnings, line => line.Contains(GMCSystems.NoFilterServiceWarning, StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData("999.0.0", true)]
    [InlineData("0.0.1", false)]
    public void AForcedUpdateShowsItsPopupOverTheLoadingScreenWhichStaysAndTheBootStillCompletesOnce(string minimumVersion, bool forced)
    {
        // Pinned so that 999.0.0 lies above the running version and 0.0.1 below it, whatever
        // version the build carries.
        Application.Version = "1.0.0";
        scope.Embed(RemoteSettingsTestScope.Document(
            "\"GameDeploymentSettingsModel\":{\"TypeAndVersion\":\"tf.game-deployment-settings-model.v1\",\"Priority\":1,"
            + "\"MinimumVersionAndroid\":\"" + minimumVersion + "\",\"MinimumVersionApple\":\"" + minimumVersion + "\"}"));
        AppFoundation.GlobalRemoteSettingsProvider = new Kelvane.GlobalRemoteSettingsProvider(scope.CreateService());
        var bus = new EventService();
        // The bus is registered and both handlers are added before FinishBoot, so the counters
        // miss nothing.
        ServiceManager.Add(bus);
        int completed = 0;
        int loaded = 0;
        bus.Core.OnBootFlowComplete.Add(_ => completed++);
        bus.Flow.OnGameLoaded.Add(_ => loaded++);
        GameAtlases.Register();
        ForceUpdatePopup.Register();
        LoadingUI screen = LoadingScreenLayout.Create();
        var runner = new BootFlowController(new LaunchOptions(), new TestConfig());

        runner.FinishBoot();
        // Ninety frames are enough for the popup to become active or, without one, for the fade to
        // end and the screen to be destroyed.
        scope.Host.Step(90);

        Assert.True(BootFlowController.BootFlowComplete);
        Assert.Equal(1, completed);
        Assert.Equal(forced, runner.ForceUpdate is not null);
        if (forced)
        {
            // The popup is a child of the loading screen, so the screen has to stay alive and at
            // full alpha while the popup shows.
            Assert.Same(screen.Transform, runner.ForceUpdate!.Transform.Parent);
            Assert.Equal(Popup.RunState.Active, runner.ForceUpdate.GetState());
            Assert.False(screen.IsDestroyed || screen.IsFading);
            Assert.Equal(1f, screen._canvasGroup!.Alpha);
        }

        // Only the fade counts the game as loaded, and it ends with the screen gone.
        Assert.Equal(forced ? 0 : 1, loaded);
        Assert.Equal(!forced, screen.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheAutomaticPlayerTakesTheRunsSettingsWhenTheBootCompletesInADevelopmentBuildOnly(bool development)
    {
        // The build flag is static, so it is saved here and restored in the finally block even
        // when an assertion fails.
        bool wasDevelopment = Application.IsDevelopmentBuild;
        Application.IsDevelopmentBuild = development;
        // Starts from a switched-off automatic player, so the values read below can come from this
        // launch alone.
        Autobot.ResetForTests();
        try
        {
            // In a development build the 3 becomes the end level, capped at Autobot.MaxLevel(),
            // and the 2 becomes the iterations. Otherwise the settings read below stay false or 0
            // and one warning tells of the refusal.
            var launch = new LaunchOptions { AutomaticPlayer = new AutobotLaunch(true, 1, 3, 2, Balancing: false) };

            new BootFlowController(launch, new TestConfig()).FinishBoot();

            // The loop's levels are kept within the level list, as the settings page keeps them.
            Assert.Equal((development, development, development ? Math.Min(3, Autobot.MaxLevel()) : 0, development ? 2 : 0),
                (Autobot.IsEnabled(), Autobot.RapidMode, Autobot.EndLevel, Autobot.Iterations));
            Assert.Equal(development ? 0 : 1, scope.Storage.Warnings.Count(l => l.Contains(BootFlowController.AutomaticPlayerRefusedWarning, StringComparison.Ordinal)));
        }
        finally
        {
            Application.IsDevelopmentBuild = wasDevelopment;
            Autobot.ResetForTests();
        }
    }
}
