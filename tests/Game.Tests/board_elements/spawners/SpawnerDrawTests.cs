/*
 * Checks which kind of piece a spawner draws, by calling GetTokenToSpawn directly instead of
 * letting frames run. Draws add no pieces to the board, so minimums and maximums see only the
 * pieces a test puts there, while limits count the draws themselves. The last test instead steps a
 * frame and compares whole bursts made from the same seed.
 */
namespace Tumbletap.Game.Tests.BoardElements.Spawners;

public sealed class SpawnerDrawTests : IDisposable
{
    private const int Draws = 40;

    private readonly SpawnerBoard board = new();

    public void Dispose() => board.Dispose();

    // Entries are written as in a level: kind;chance;minimum;limited;limit;maximum. Live pieces as "made>now".
    // Expected: how often each kind comes out of 40 draws ("*" for at least once, "none" for an empty draw).
    public static TheoryData<string, string, string, bool, string> Cases => new()
    {
        { "a minimum is served first", "0;1;0;False;0;0|1;0;2;False;0;0|", "", false, "Blue:40" },
        { "the initial burst skips minimums", "0;1;0;False;0;0|1;0;2;False;0;0|", "", true, "Red:40" },
        { "a minimum counts the kind a piece was made as", "0;1;0;False;0;0|1;0;2;False;0;0|", "1>0 1>0", false, "Red:40" },
        { "a piece turned into the minimum's kind doesn't count", "0;1;0;False;0;0|1;0;2;False;0;0|", "0>1 0>1", false, "Blue:40" },
        { "a maximum counts the kind a piece is now", "0;1;0;False;0;1|1;1;0;False;0;0|", "1>0", false, "Blue:40" },
        { "a piece that changed away frees its maximum", "0;1;0;False;0;1|1;1;0;False;0;0|", "0>1", false, "Red:* Blue:*" },
        { "a capped entry never spawns", "0;1;0;True;0;0|1;1;0;False;0;0|", "", false, "Blue:40" },
        { "a limited entry stops at its limit", "0;1;0;True;2;0|1;1;0;False;0;0|", "", false, "Red:2 Blue:38" },
        { "a limited minimum stops at its limit", "0;1;0;False;0;0|1;0;2;True;1;0|", "", false, "Blue:1 Red:39" },
        { "every entry at its maximum draws nothing", "0;1;0;False;0;1|1;1;0;False;0;1|", "0>0 1>1", false, "none:40" },
        { "no weight draws nothing", "0;0;0;False;0;0|", "", true, "none:40" },
    };

    /// <summary>
    /// Because draws don't add live pieces, a minimum of 2 on an empty board is never met and takes
    /// all 40 draws. With a limit of 1 it takes one, and the other 39 go by weight.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void TheDrawFollowsMinimumsMaximumsAndLimits(string name, string entries, string live, bool initial, string expected)
    {
        Spawner spawner = board.Spawner(SpawnerBoard.Text(entries, 0));
        foreach (string piece in live.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] kinds = piece.Split('>');
            Assert.True(spawner.SpawnToken((TokenType)int.Parse(kinds[0]), null, false));
            // Overwriting _type changes what the piece is now and leaves what it was made as, so
            // "1>0" is made Blue and is now Red.
            spawner.SpawnedTokens[^1]._type = (TokenType)int.Parse(kinds[1]);
        }

        var drawn = Enumerable.Range(0, Draws).Select(_ => spawner.GetTokenToSpawn(initial, false)?.ToString() ?? "none")
            .GroupBy(k => k).ToDictionary(g => g.Key, g => g.Count());

        foreach (string want in expected.Split(' '))
        {
            string[] parts = want.Split(':');
            int got = drawn.GetValueOrDefault(parts[0]);
            Assert.True(parts[1] == "*" ? got > 0 : got == int.Parse(parts[1]), $"{name}: {parts[0]} drawn {got} times");
        }

        Assert.Equal(Draws, drawn.Values.Sum());
    }

    [Fact]
    public void WeightsShareTheDrawsAndOnlyCountedDrawsAddUp()
    {
        Spawner spawner = board.Spawner(SpawnerBoard.Text("0;0.25;0;False;0;0|1;0.75;0;False;0;0|", 0));

        TokenType?[] counted = Enumerable.Range(0, 1000).Select(_ => spawner.GetTokenToSpawn(false, false)).ToArray();
        // Passing true draws without counting: after 1,100 draws the numSpawed counters must still
        // add up to 1,000.
        TokenType?[] uncounted = Enumerable.Range(0, 100).Select(_ => spawner.GetTokenToSpawn(false, true)).ToArray();

        // About 250 Reds are expected with a standard deviation near 14, so 200 to 300 leaves more
        // than three deviations each side.
        Assert.InRange(counted.Count(k => k == TokenType.Red), 200, 300);
        Assert.Equal(counted.Count(k => k == TokenType.Red), spawner._tokens[0].numSpawed);
        Assert.Equal(1000, spawner._tokens.Sum(t => t.numSpawed));
        Assert.DoesNotContain(null, uncounted);
        Assert.Equal((0.25f, 0.75f), (spawner._tokens[0].normalisedChance, spawner._tokens[1].normalisedChance));
    }

    [Fact]
    public void TheSameSeedDrawsTheSameBurst()
    {
        const string text = "True,0;1;0;False;0;0|1;1;0;False;0;0|2;1;1;False;0;3|,24,3;,0.5,False,0,100,False,1";
        var bursts = new List<TokenType[]>();
        for (int run = 0; run < 2; run++)
        {
            // Both generators are reset in every run, before the spawner is made; seeding once
            // outside the loop would have the second burst carry on from where the first stopped.
            Kelvane.SharedRandom.Instance.SetSeed(99);
            Tumbletap.Engine.EngineRandom.Seed(99);
            Spawner spawner = board.Spawner(text);
            board.Step();
            bursts.Add(spawner.InitialSpawnList.Select(d => d.TokenType).ToArray());
        }

        Assert.Equal(bursts[0], bursts[1]);
        // Red, Blue and Green come from the weighted entries and Purple from the fixed spawn "3;",
        // so the comparison covers both sources.
        Assert.Equal(new[] { TokenType.Red, TokenType.Blue, TokenType.Green, TokenType.Purple }, bursts[0].Distinct().Order());
    }
}
