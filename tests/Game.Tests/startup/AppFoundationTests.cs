/*
 * Tests the base of the boot in AppFoundation: the log level, the standalone services, the update
 * controller and the frame rate for a quality tier. Tests that touch engine state open their own
 * scope, which supplies the console to read and the host to step, and which ends with the test.
 */
using Kelvane.Core.Debug;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Startup;

public sealed class AppFoundationTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void LoggingRootLevelFollowsTheBuild(bool developmentBuild, bool verbose)
    {
        using var scope = new EngineTestScope(developmentBuild);
        // Fetched before the logger is created, so the test also shows that the level reaches a
        // logger already handed out.
        IDebug debug = DebugManager.GetDebug(typeof(AppFoundationTests));

        AppFoundation.CreateDebugLogger();
        debug.Info("info");
        debug.Fatal("fatal");

        Assert.Equal(verbose, debug.IsVerboseEnabled);
        // A development build lets both lines through; any other build keeps "fatal" and drops
        // "info".
        Assert.Equal(verbose ? new[] { "info", "fatal" } : new[] { "fatal" }, scope.Console.Entries.Select(e => e.Text));
    }

    [Fact]
    public void BaseInitRunsOnceAndSendsEngineNoticesToTheConsole()
    {
        using var scope = new EngineTestScope();

        AppFoundation.BaseInit();
        var controller = AppFoundation.UpdateController;
        AppFoundation.BaseInit();

        Assert.NotNull(controller);
        Assert.Same(controller, AppFoundation.UpdateController);
        Assert.True(controller.IsUpdateCycleEnabled);
        // The scene is searched as well, since a second controller object could exist while the
        // property still returned the first.
        Assert.Single(SceneObject.FindObjectsOfType<Kelvane.UpdateController>());

        EngineLog.Warning("Resource not found: Configs/Missing");
        Assert.Equal(
            (ConsoleEntryKind.Warning, "Resource not found: Configs/Missing"),
            (scope.Console.Entries[^1].Kind, scope.Console.Entries[^1].Text));
    }

    /// <summary>
    /// Tiers 0 and 1 share 30 frames a second, and tier 2 gets 60.
    /// </summary>
    [Theory]
    [InlineData(0, 30)]
    [InlineData(1, 30)]
    [InlineData(2, 60)]
    public void TheQualityTierSetsTheFrameRate(int qualityLevel, int frameRate) => Assert.Equal(frameRate, AppFoundation.FrameRateFor(qualityLevel));

    [Fact]
    public void BaseInitBuildsTheStandaloneServicesInOrderAndTicksEachServiceOncePerFrame()
    {
        using var scope = new EngineTestScope();

        AppFoundation.BaseInit(createDebugLogger: false);
        Type[] standalone = [typeof(LocalisationService), typeof(Kelvane.LocalDataService), typeof(EventService), typeof(PlatformService), typeof(QualityService)];
        // Filtering the registry by the expected types ignores other registrations, yet a missing
        // or misplaced type still fails.
        Assert.Equal(standalone, Kelvane.Core.Services.ServiceManager.RegisteredTypes.Where(standalone.Contains));
        Assert.Equal(AppFoundation.FrameRateFor(QualitySettings.Level), Application.TargetFrameRate);
        Assert.NotNull(GMCSystems.CrashReporter);

        var counter = new CountingService();
        Kelvane.Core.Services.ServiceManager.Add(counter);
        scope.Host.Step(3);

        // The lifecycle's tick and the update controller's both call the registry; it runs once a frame all the same.
        Assert.Equal(3, counter.Updates);
        // BaseInit has filled this static property, so it is emptied by hand for the tests that
        // follow.
        GMCSystems.CrashReporter = null;
    }

    private sealed class CountingService : Kelvane.Core.Services.IService
    {
        public int Updates { get; private set; }

        public void HandleUpdate(float dt) => Updates++;
    }
}
