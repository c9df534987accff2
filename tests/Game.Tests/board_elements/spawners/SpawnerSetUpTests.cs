/*
 * Builds a spawner from text entries on a test board, asks it for one kind of token and checks
 * what that token carries. The tests go through Started, which makes the spawner and steps the
 * board once, and then Spawn, which returns the new token as the type the test needs. Both helpers
 * work on the one board, which is disposed after the test. The piñata test puts the level's data
 * in place before it starts the spawner.
 */
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.BoardElements.Spawners;

/// <summary>What a spawner gives particular kinds as they spawn: jelly contents in turn, honey strength, piñata data.</summary>
public sealed class SpawnerSetUpTests : IDisposable
{
    /// <summary>
    /// In the jelly entries (97) the seventh field selects the contents and the eighth the
    /// strength: here 0 gives red, 1 gives blue, and both have strength 2.
    /// </summary>
    private const string RedAndBlueJellies = "97;0.1;0;False;0;2;0;2|97;0.1;0;False;0;2;1;2|0;1;0;False;0;0|";

    private readonly SpawnerBoard board = new();

    public void Dispose() => board.Dispose();

    private Spawner Started(string entries)
    {
        Spawner spawner = board.Spawner(SpawnerBoard.Text(entries, 0));
        board.Step();
        return spawner;
    }

    /// <summary>
    /// The token is read straight after its own spawn, because TokenLastSpawned only holds the
    /// latest one.
    /// </summary>
    private T Spawn<T>(Spawner spawner, TokenType type) where T : IToken
    {
        Assert.True(spawner.SpawnToken(type, null, true));
        return Assert.IsAssignableFrom<T>(spawner.TokenLastSpawned);
    }

    // The jelly entries; the contents of four jellies in a row, and the strength of the first.
    public static TheoryData<string, string, TokenType[], int> Jellies => new()
    {
        { "red and blue", RedAndBlueJellies, [TokenType.Red, TokenType.Blue, TokenType.Red, TokenType.Blue], 2 },
        { "red, empty and green", "97;1;0;False;0;0;0;1|97;1;0;False;0;0;83;1|97;1;0;False;0;0;2;1|", [TokenType.Red, TokenType.None, TokenType.Green, TokenType.Red], 1 },
        // Two entries holding the same start the turn again rather than leaving jellies without contents.
        { "blue twice", "97;1;0;False;0;0;1;3|97;1;0;False;0;0;1;1|", [TokenType.Blue, TokenType.Blue, TokenType.Blue, TokenType.Blue], 3 },
    };

    [Theory]
    [MemberData(nameof(Jellies))]
    public void JelliesTakeTheirContentsFromTheJellyEntriesInTurnAndEachLevelStartsAgain(string name, string entries, TokenType[] contents, int strength)
    {
        // The second pass shows that the turn isn't carried over. With three entries and four
        // jellies, a turn that ran on would start level two at the empty entry instead of red.
        for (int level = 0; level < 2; level++)
        {
            Spawner spawner = Started(entries);
            // ToArray makes the spawns happen here, once and in order; a lazy query would spawn
            // more jellies each time an assertion read it.
            var jellies = contents.Select(_ => Spawn<HoneycombBlocker>(spawner, TokenType.JellyBlock)).ToArray();
            Assert.Equal(contents, jellies.Select(j => j.WrappedType));
            Assert.Equal(contents.Select(c => c == TokenType.None ? ContentsType.eNone : ContentsType.eBespoke), jellies.Select(j => j.ContentType));
            Assert.Equal(strength, jellies[0].TotalStrength);
            Assert.Equal(name, name);
            SceneObject.Destroy(spawner.SceneObject);
            board.Step();
        }
    }

    [Fact]
    public void ASpawnedHoneyTokenTakesThreeHitsAndAColourOfTheLevel()
    {
        Spawner spawner = Started("100;1;0;False;0;0|0;1;0;False;0;0|");
        HoneycombBlocker honey = Spawn<HoneycombBlocker>(spawner, TokenType.HoneyToken);
        Assert.Equal((3, ContentsType.eDistribution), (honey.TotalStrength, honey.ContentType));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SpawnedPinatasAreRegisteredForTheLevelsDataOrCountAsHavingIt(bool levelHasData)
    {
        // Stays null when the level has no data, and the checks below branch on that.
        PinataTokenSpawner? data = null;
        if (levelHasData)
        {
            var obj = new SceneObject("PinataData");
            data = obj.AddComponent<PinataTokenSpawner>();
            data.Import(new Dictionary<int, SceneObject>(), "null,0,,5,1,0;2|,3,1,2,3");
        }

        board.AddFloor();
        Spawner spawner = Started("82;1;0;False;0;0|");
        Pinata pinata = Spawn<Pinata>(spawner, TokenType.Pinata);
        // Read before the board steps again, so that the case without data can show the strength
        // is unchanged five steps later.
        int strength = pinata.TotalStrength;
        // Without level data the piñata counts as assigned from the start; with it, the flag stays
        // false until the data reaches it.
        Assert.Equal(!levelHasData, pinata.dataAssigned);
        if (data is not null)
        {
            Assert.Contains(pinata, data.pinatas);
            Assert.True(board.StepUntil(() => pinata.dataAssigned, 600));
            Assert.Equal(3, pinata.TotalStrength);
        }
        else
        {
            board.Step(5);
            Assert.Equal(strength, pinata.TotalStrength);
        }

        // An inactive piñata is let go once it has its data; before, the spawner keeps it.
        pinata.dataAssigned = false;
        // The same inactive piñata is pruned twice, with only dataAssigned changed between, so
        // that flag alone decides whether it is kept.
        pinata.SceneObject.SetActive(false);
        spawner.PruneTokenList();
        Assert.Contains(pinata, spawner.SpawnedTokens);
        pinata.dataAssigned = true;
        spawner.PruneTokenList();
        Assert.DoesNotContain(pinata, spawner.SpawnedTokens);
    }
}
