/*
 * Checks the automatic player: how it moves the level counter on between levels, and how it
 * records wins and losses in a CSV file. Tests set Autobot's static settings, enable it, and then
 * call AdvanceIteration, or Setup followed by TryUpdateData, as the game would. Settings and
 * results are static, so they are reset before and after each test.
 */
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Players;

namespace Tumbletap.Game.Tests.Devtools.AutomaticPlayer;

/// <summary>The automatic player between levels: the loop over the level counter, its iterations and the results file.</summary>
public sealed class AutobotLoopTests : IDisposable
{
    private readonly PlayerTestScope scope = new();

    public AutobotLoopTests() => Autobot.ResetForTests();

    public void Dispose()
    {
        Autobot.ResetForTests();
        EconomyConfig.ResetForTests();
        scope.Dispose();
    }

    private static ProgressDataStore Progress => PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!;

    private static void UseLevelIds(int count)
    {
        LevelConfig config = EconomyConfig.Instance.LevelConfig!;
        config.LevelIds = Enumerable.Range(1, count).Select(i => "Level_" + i).ToArray();
        // Assigning the ids isn't enough; this call makes the config take them over, which the
        // loop test confirms by counting them.
        config.OnRemoteSettingsUpdated();
    }

    /// <summary>Each row: the loop's settings, then (level counter before, counter after, loops done, still on) per enabling of the play tab.</summary>
    public static TheoryData<int, int, int, (int Before, int After, int Loops, bool On)[]> Loops => new()
    {
        // Through the last of the 500 level ids, then back to the first level, for ever.
        { 3, 0, 0, [(500, 500, 0, true), (501, 3, 0, true), (502, 3, 0, true)] },
        // A first level of 0 counts as 1; the second pass beyond the last level switches the player off.
        { 0, 10, 2, [(10, 10, 0, true), (11, 1, 1, true), (11, 1, 2, false)] },
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void TheLoopRestartsPastItsLastLevelAndEndsAfterItsIterations(int start, int end, int iterations, (int Before, int After, int Loops, bool On)[] passes)
    {
        UseLevelIds(500);
        Assert.Equal(500, EconomyConfig.Levels.Ids.Length);
        (Autobot.StartLevel, Autobot.EndLevel, Autobot.Iterations) = (start, end, iterations);
        Autobot.Enable(true);

        foreach ((int before, int after, int loops, bool on) in passes)
        {
            // Sets the counter as if the player had reached that level. With an end level of 10,
            // 10 is still played, while 11 goes back to level 1 and counts one loop. With
            // Iterations at 0 the loop count stays 0 and the player stays on.
            Progress.LevelCounter = before;
            Autobot.AdvanceIteration();
            Assert.Equal((after, loops, on), (Progress.LevelCounter, Autobot.sProcessedIterations, Autobot.IsEnabled()));
        }
    }

    [Fact]
    public void ResultsAreLoggedAndWrittenWithTheHeaderOneLinePerLevelInOrderAndNaNWithoutAWin()
    {
        var moves = new SceneObject("Level_7").AddComponent<MoveManager>();
        // While the player is off, a result is refused and no file is created.
        Assert.False(Autobot.TryUpdateData(true));
        Assert.False(File.Exists(AutobotDataStore.sFilename));

        Autobot.Enable(true);
        // The level's name comes from the scene object, and the moves used come from its
        // MoveManager. Level_3 below has none, which is enough for a loss.
        Autobot.Setup(moves.Transform);
        moves._movesUsed = 12;
        Assert.True(Autobot.TryUpdateData(true));
        Autobot.Setup(new SceneObject("Level_3").Transform);
        Assert.True(Autobot.TryUpdateData(false));
        Autobot.Setup(moves.Transform);
        moves._movesUsed = 7;
        Assert.True(Autobot.TryUpdateData(true));

        Assert.Equal(Application.PersistentDataPath + "/AutobotOutput.csv", AutobotDataStore.sFilename);
        // Level_7 averages (12 + 7) / 2 = 9.5. Level_3 has no win to divide by, so it reads NaN.
        // Lines follow the order in which levels were first played, and a replay updates its
        // existing line.
        Assert.Equal("LEVEL NAME,TOTAL ATTEMPS,AVG. MOVES FOR WIN,\nLevel_7,2,9.5,\nLevel_3,1,NaN,\n", File.ReadAllText(AutobotDataStore.sFilename));
        Assert.Equal(["AUTOBOT: Level_7 won after 12 moves used", "AUTOBOT: Level_3 lost", "AUTOBOT: Level_7 won after 7 moves used"],
            scope.Logs.Where(l => l.StartsWith("AUTOBOT", StringComparison.Ordinal)));
        AutobotDataStore.LevelData seven = AutobotDataStore.sLevelDatas.First().Value;
        Assert.Equal((2, 0, 19, 2, 1f), (seven.Wins, seven.Losses, seven.MovesForWin, seven.Attempts(), seven.WinRate()));
    }

    [Fact]
    public void AResultsFileThatCantBeWrittenIsOneErrorLineAndTheResultsGoOn()
    {
        // A folder in the file's place makes every write fail.
        Directory.CreateDirectory(AutobotDataStore.sFilename);
        Autobot.Enable(true);
        Autobot.Setup(new SceneObject("Level_1").Transform);

        Autobot.TryUpdateData(false);
        Autobot.TryUpdateData(true);

        // Two updates give two errors, one for each failed write, and both attempts still count in
        // memory.
        Assert.Equal(2, scope.Errors.Count(e => e.Contains("AutobotOutput.csv", StringComparison.Ordinal)));
        Assert.Equal(2, AutobotDataStore.sLevelDatas.Single().Value.Attempts());
    }
}
