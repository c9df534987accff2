using Kelvane;
using Kelvane.Core.Services;

namespace Tumbletap.Game.Tests.Board.Manager;

public sealed class LevelConfigTests : IDisposable
{
    private readonly LevelTestScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void TheRunTimeListRaisesTheMaximumLevelCounterAndSavesThePlayer()
    {
        // A maximum below the list's, so the raise shows.
        scope.Progress._maxLevelCounter = 2;
        LevelConfig config = scope.Config;
        config.LevelIds = ["a", "b", "c"];
        var cloudSave = new Tumbletap.Game.Tests.Players.CloudSaveStandIn();
        ServiceManager.Add<PlayerStateService>(cloudSave);

        // This first read builds the list: three levels raise the maximum counter from 2 to 4, one
        // past the last level, and request one save.
        Assert.Equal(new[] { "a", "b", "c" }, config.RuntimeLevelIDS);
        Assert.Equal(4, scope.Progress.MaxLevelCounter);
        Assert.Equal(1, cloudSave.Calls.Count(c => c.StartsWith("RequestSave", StringComparison.Ordinal)));

        // The built list is kept, so a new LevelIds shows only after OnRemoteSettingsUpdated. The
        // shorter list doesn't lower the maximum counter.
        config.LevelIds = ["a"];
        Assert.Equal(3, config.RuntimeLevelIDS.Length);
        config.OnRemoteSettingsUpdated();
        Assert.Equal(new[] { "a" }, config.RuntimeLevelIDS);
        Assert.Equal(4, scope.Progress.MaxLevelCounter);
    }

    [Fact]
    public void TheLevelsToExportAreTheDesignedOnesThenEverySwap()
    {
        LevelConfig config = scope.Config;
        config.LevelIds = ["a", "b"];
        config._levelAbTests =
        [
            new LevelABTest { groupName = "G", overrides = [new LevelOverride { levelNumber = 1, levelName = "x" }, new LevelOverride { levelNumber = 2, levelName = "y" }] },
            new LevelABTest { groupName = "H", overrides = [new LevelOverride { levelNumber = 2, levelName = "z" }] },
        ];

        Assert.Equal(new[] { "a", "b" }, config.GetMainProgressionLevelsToExport(false));
        // Swaps are appended test by test and replace nothing: y and z both stand in for level 2,
        // and b stays too.
        Assert.Equal(new[] { "a", "b", "x", "y", "z" }, config.GetMainProgressionLevelsToExport(true));
    }
}
