/*
 * Checks what a broken sugar cube does: it picks up to five plain pieces, turns them into their
 * sugared kinds and requests a forced spawn for the number it could not find. The constructor adds
 * the sugar effects to the board and records the forced spawn requests in a list, which the tests
 * compare with the shortfall. The colours of those requests come from a main spawner that a test
 * puts in the static object cache, so that cache is purged before and after a test to keep one
 * test's spawner out of the next.
 */
using System.Numerics;
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.FX;
using Tumbletap.Game.Tests.BoardElements.Spawners;
using FXType = FXManager.FXType;

namespace Tumbletap.Game.Tests.BoardElements.Blockers;

public sealed class SugarCubeTests : IDisposable
{
    private readonly FlightBoard board = new();
    private readonly List<TokenType> asked = new();

    public SugarCubeTests()
    {
        ObjectCache.Purge();
        // The two sugar effects are appended to the configs already present, so the board's other
        // effects stay available.
        board.Effects._fxConfigs =
        [
            .. board.Effects._fxConfigs,
            .. new[] { FXType.FXSugarSpawner, FXType.FXSugarSpawnerHit }.Select(t => new FXManager.FXConfig(t, FXLibrary.Template(t), 2)),
        ];
        board.Board.Bus.Game.OnForceSpawnToken.Add(d => asked.Add(d!.Value));
    }

    public void Dispose()
    {
        ObjectCache.Purge();
        board.Dispose();
    }

    /// <summary>A main spawner known to the scene's cache, drawing the given kinds; it never spawns by itself.</summary>
    private static void MainSpawner(params TokenType[] kinds)
    {
        var holder = new SceneObject("MainSpawner");
        // The holder is switched off before the component is added, so the spawner is never
        // enabled and has to be put in the cache by hand.
        holder.SetActive(false);
        Spawner spawner = holder.AddComponent<Spawner>();
        spawner.isMainSpawner = true;
        spawner._tokens = kinds.Select(static k => new TokenDistribution { type = k, spawnChance = 1f }).ToList();
        ObjectCache.AddObject(spawner);
    }

    private T Cube<T>(TokenType type)
        where T : Blocker
    {
        var cube = board.Board.Place<T>(type, 0f, -5f);
        board.Step();
        return cube;
    }

    /// <summary>
    /// The cube stands at (0, -5), so a piece at (-2, -4) is about 2.2 away and one at (0, 4.5) is
    /// 9.5 away. The last value is five minus the pieces placed: one piece leaves 4 to ask for.
    /// </summary>
    public static TheoryData<string, (TokenType Type, float X, float Y)[], int> Searches() => new()
    {
        { "five near", [(TokenType.Red, -2f, -4f), (TokenType.Blue, -1f, -4f), (TokenType.Green, 0f, -4f), (TokenType.Red, 1f, -4f), (TokenType.Yellow, 2f, -4f)], 0 },
        { "two near, three far", [(TokenType.Blue, 0f, 4.5f), (TokenType.Red, -1f, -4f), (TokenType.Green, -1f, 4.5f), (TokenType.Red, 1f, -4f), (TokenType.Yellow, 1f, 4.5f)], 0 },
        { "one", [(TokenType.Green, 2f, -3f)], 4 },
    };

    [Theory]
    [MemberData(nameof(Searches))]
    public void ABrokenCubeSugarsFivePiecesNearOnesFirstKeepingTheirColoursAndAsksForTheRest(string name, (TokenType Type, float X, float Y)[] pieces, int missing)
    {
        MainSpawner(TokenType.Red, TokenType.Blue);
        Token[] placed = [.. pieces.Select(p => board.Board.Piece(p.Type, p.X, p.Y))];
        var cube = Cube<SugarCube>(TokenType.SugarCube0);

        cube.SetUsed();
        // Copied before time advances, so the checks below see the choice as it was made when the
        // cube broke.
        IReadOnlyList<SceneObject> chosen = cube.Targets.ToList();
        board.StepSeconds(1.5f);

        Assert.Equal(pieces.Length, chosen.Count);
        float[] distances = [.. chosen.Select(t => Vector3.Distance(t.Transform.Position, cube.Transform.Position))];
        // Both counts agree only if no near piece follows a far one: near, near, far gives 2 and
        // 2, while near, far, near gives 2 and 1.
        Assert.True(distances.Where(d => d <= cube._radius).Count() == distances.TakeWhile(d => d <= cube._radius).Count(), name);
        foreach (TokenType colour in pieces.Select(p => p.Type).Distinct())
        {
            Assert.Equal(pieces.Count(p => p.Type == colour), board.Live(TokenTypeHelper.GetSugaredTokenByType(colour)!.Value).Count);
        }

        Assert.Equal(missing, asked.Count);
        Assert.All(asked, a => Assert.Contains(a, new[] { TokenType.SugaredRed, TokenType.SugaredBlue }));
        Assert.Equal(missing > 0, board.Board.Scope.Console.Entries.Any(e => e.Text.Contains(string.Format(SugarCubeWork.FallbackLogFormat, missing))));
        // A placed piece may be gone or may have changed kind; what must not remain is an active
        // one of a normal kind.
        Assert.DoesNotContain(placed, p => p.SceneObject.ActiveInHierarchy && TokenTypeHelper.IsNormalToken(p.GetTokenType()));
    }

    /// <summary>
    /// Neither cube may take the sugared piece. The bomb-hit one fills a place for the wrapped
    /// cube, leaving 4 requests, but not for the plain cube, leaving 5. No step follows SetUsed, so
    /// choice and requests must be complete when it returns.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SugaredPiecesAreNeverChosenAndABombHitPieceOnlyByTheWrappedCube(bool wrapped)
    {
        MainSpawner(TokenType.Red);
        board.Board.Piece(TokenType.SugaredBlue, -1f, -4f);
        Token hit = board.Board.Piece(TokenType.Green, 1f, -4f);
        hit.HitByBomb = true;
        Blocker cube = wrapped ? Cube<SugarCubeWrapped>(TokenType.SugarCube1) : Cube<SugarCube>(TokenType.SugarCube0);

        cube.SetUsed();
        IReadOnlyList<SceneObject> chosen = wrapped ? ((SugarCubeWrapped)cube).Targets : ((SugarCube)cube).Targets;

        Assert.Equal(wrapped ? [hit.SceneObject] : [], chosen);
        Assert.Equal(wrapped ? 4 : 5, asked.Count);
        if (wrapped)
        {
            Assert.Equal(TokenType.SugarCube0, ((SugarCubeWrapped)cube).Released!.GetTokenType());
            Assert.Contains(board.Board.Scope.Console.Entries, e => e.Text.Contains(SugarCubeWork.WrappedFallbackLogLine));
        }
    }

    [Fact]
    public void FallbackColoursComeFromThePlainEntriesAColourListedTwiceTwiceAsOften()
    {
        MainSpawner(TokenType.Red, TokenType.Red, TokenType.Blue, TokenType.SugaredGreen, TokenType.RegularBlocker);
        SugarCubeWork.SpawnTokensAsFallback(600);

        Assert.Equal(600, asked.Count);
        Assert.Equal([TokenType.SugaredRed, TokenType.SugaredBlue], asked.Distinct().Order());
        // Two reds to one blue gives an expected ratio of 2, or 400 to 200. The range leaves room
        // for chance: it accepts 370 to 428 reds out of 600.
        Assert.InRange(asked.Count(a => a == TokenType.SugaredRed) / (float)asked.Count(a => a == TokenType.SugaredBlue), 1.6f, 2.5f);
    }

    /// <summary>
    /// The first case relies on the purged cache holding no spawner; the second has one whose
    /// entries are all unusable as plain colours.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutAMainSpawnerOrAPlainEntryNothingIsSupplied(bool spawner)
    {
        if (spawner)
        {
            MainSpawner(TokenType.SugaredRed, TokenType.RegularBlocker);
        }

        SugarCubeWork.SpawnTokensAsFallback(3);

        Assert.Empty(asked);
    }
}
