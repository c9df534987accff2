using Kelvane;
using Tumbletap.Game.Tests.Board;

namespace Tumbletap.Game.Tests.Session.LevelScreens;

/// <summary>What the level label names: the end-of-content stage, the side map's level, or the level.</summary>
public sealed class LevelLabelTests : IDisposable
{
    private readonly LevelTestScope scope = new();

    public void Dispose() => scope.Dispose();

    public static TheoryData<bool, bool, bool, string?, string, string> Cases() => new()
    {
        // end of content, inside the side map, its event ended in the level, stored side-map number → key, value
        { true, false, false, null, LevelLabel.StageKey, "23" },
        { true, true, false, "4", LevelLabel.LevelKey, "4" },
        { false, false, true, "6", LevelLabel.LevelKey, "6" },
        { false, true, false, null, LevelLabel.LevelKey, "" },
        { false, false, false, "9", LevelLabel.LevelKey, "9" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheLabelNamesTheStageTheSideMapLevelOrTheLevelWithItsOffset(bool endOfContent, bool inSideMap, bool endedInLevel, string? sideMapNumber,
        string key, string value)
    {
        scope.Progress.LevelCounter = 7;
        scope.Progress.LevelCounterHidden = 21;
        SideMapDataStore sideMap = PlayerImpl.CurrentPlayer().Get<SideMapDataStore>()!;
        sideMap.SetBool(SideMapDataStore.InSideMapKey, inSideMap);
        sideMap.SetBool(SideMapDataStore.EventEndedInLevelKey, endedInLevel);
        if (sideMapNumber != null) sideMap.SetEventOverride(LevelLabel.SideMapLevelNumberKey, sideMapNumber);

        (string Key, string Value) text = LevelLabel.Text(endOfContent, sideMap, scope.Progress, 2);

        Assert.Equal((key, value), text);
    }
}
