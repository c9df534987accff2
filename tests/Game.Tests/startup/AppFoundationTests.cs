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
        IDebug debug = DebugManager.GetDebug(typeof(AppFoundationTests));

        AppFoundation.CreateDebugLogger();
        debug.Info("info");
        debug.Fatal("fatal");

        Assert.Equal(verbose, debug.IsVerboseEnabled);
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
        Assert.Single(SceneObject.FindObjectsOfType<Kelvane.UpdateController>());

        EngineLog.Warning("Resource not found: Configs/Missing");
        Assert.Equal(
            (ConsoleEntryKind.Warning, "Resource not found: Configs/Missing"),
            (scope.Console.Entries[^1].Kind, scope.Console.Entries[^1].Text));
    }
}
