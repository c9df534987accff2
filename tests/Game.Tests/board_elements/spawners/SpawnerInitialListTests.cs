/*
 * Checks the list of pieces a spawner prepares for its opening burst. A test sets the seed or
 * fields first, then steps one frame, which builds the list, and reads it before spawning is
 * started, so nothing has been taken from it. Drawn pieces, minimum inserts and fixed spawns all
 * end up in this one list.
 */
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.BoardElements.Spawners;

public sealed class SpawnerInitialListTests : IDisposable
{
    private readonly SpawnerBoard board = new();

    public void Dispose() => board.Dispose();

    // The burst's list after the start: how many of each kind, and the burst size left after minimum inserts.
    public static TheoryData<string, string, int, string, string, int> Lists => new()
    {
        { "minimums are inserted and shorten the burst", "0;1;0;False;0;0|1;0;2;False;0;0|", 10, "", "Red:10 Blue:2", 8 },
        { "a drawn piece counts towards its minimum", "0;1;0;False;0;0|1;1;1;False;0;0|", 10, "", "Red:* Blue:*", 10 },
        { "a limited minimum stops at its limit", "0;1;0;False;0;0|1;0;3;True;1;0|", 10, "", "Red:10 Blue:1", 9 },
        { "a maximum trims the list", "0;1;0;False;0;3|1;0;0;False;0;0|", 10, "", "Red:3", 10 },
        { "a maximum trims minimum inserts too", "0;1;0;False;0;0|1;0;4;False;0;2|", 6, "", "Red:6 Blue:2", 2 },
        { "an empty burst takes no fixed spawns", "0;1;0;False;0;0|", 0, "2;", "", 0 },
        { "fixed spawns join a burst", "0;1;0;False;0;0|", 5, "2;8;", "Red:5 Green:1 Yellow:1", 5 },
    };

    /// <summary>
    /// Inserts are paid for from the burst size but still lengthen the list: 10 Reds plus 2 Blues
    /// make 12 entries and leave 10 - 2 = 8. Trimming gives nothing back: 4 Blue inserts take a
    /// burst of 6 down to 2, even though a maximum of 2 then removes two of them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lists))]
    public void TheInitialListTakesMinimumsFixedSpawnsAndMaximums(string name, string entries, int burst, string fixedSpawns, string expected, int burstLeft)
    {
        Spawner spawner = board.Spawner(SpawnerBoard.Text(entries, burst, fixedSpawns));
        board.Step();

        var kinds = spawner.InitialSpawnList.GroupBy(d => d.TokenType.ToString()).ToDictionary(g => g.Key, g => g.Count());
        int listed = 0;
        foreach (string want in expected.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = want.Split(':');
            int got = kinds.GetValueOrDefault(parts[0]);
            listed += got;
            Assert.True(parts[1] == "*" ? got > 0 : got == int.Parse(parts[1]), $"{name}: {parts[0]} listed {got} times");
        }

        // The expected kinds must account for the whole list, so an unexpected kind fails here.
        Assert.Equal(listed, spawner.InitialSpawnList.Count);
        Assert.Equal(burstLeft, spawner._numToSpawnAtStart);
        Assert.Equal(spawner.InitialSpawnList.Count, spawner.NumSpawnsQueued);
        Assert.Equal(spawner.InitialSpawnList.Count, spawner.InitSpawnAtStart);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void FixedSpawnsGoToTheLaterPartOfTheBurstButNeverItsEnd(int seed, bool fixedFirst)
    {
        EngineRandom.Seed(seed);
        Spawner spawner = board.Spawner(SpawnerBoard.Text("0;1;0;False;0;0|", 30, "2;2;"));
        // Must be set before the step, as the list is built there.
        spawner._spawnFixedFirst = fixedFirst;
        board.Step();

        int[] at = spawner.InitialSpawnList.Select((d, i) => (d, i)).Where(p => p.d.TokenType == TokenType.Green).Select(p => p.i).ToArray();
        Assert.Equal(32, spawner.InitialSpawnList.Count);
        if (fixedFirst)
        {
            Assert.Equal(new[] { 0, 1 }, at);
        }
        else
        {
            Assert.Equal(2, at.Length);
            // With 32 entries the last index is 31, so 30 is the latest place allowed.
            Assert.All(at, i => Assert.InRange(i, 18, 30));
        }
    }

    [Fact]
    public void AMinimumInsertNeverLandsAtTheEnd()
    {
        // If the insert could take any of the 4 places, 20 seeds would all miss the end only about
        // 0.3% of the time (0.75^20).
        for (int seed = 0; seed < 20; seed++)
        {
            EngineRandom.Seed(seed);
            Spawner spawner = board.Spawner(SpawnerBoard.Text("0;1;0;False;0;0|1;0;1;False;0;0|", 3));
            board.Step();
            Assert.Equal(TokenType.Red, spawner.InitialSpawnList[^1].TokenType);
        }
    }
}
