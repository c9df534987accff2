/*
 * Checks how a circular trigger area keeps a list of the plain pieces inside it and picks one of
 * their places for a new piece. Finder builds the area and Piece lays tokens in or around it; the
 * board must then step before the list reflects them. When the area is empty, the finder hands the
 * request to the main spawner's queue instead.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.BoardElements.Spawners;

public sealed class SpawningPositionFinderTests : IDisposable
{
    private readonly SpawnerBoard board = new();

    public void Dispose() => board.Dispose();

    private SpawningPositionFinder Finder()
    {
        var finderObject = new SceneObject("Finder");
        var area = finderObject.AddComponent<CircleCollider2D>();
        // The finder is added after its collider, and the radius of 2 around the origin decides
        // which pieces below count as inside.
        area.Radius = 2f;
        area.IsTrigger = true;
        return finderObject.AddComponent<SpawningPositionFinder>();
    }

    private IToken Piece(TokenType type, float x, SceneObject? parent = null)
    {
        IToken piece = board.Scope.Factory!.GetToken(type, new Vector3(x, 0f, 0f), Quaternion.Identity, parent?.Transform)!;
        // Without gravity the pieces stay where they are laid, so the places compared later don't
        // drift.
        piece.GetBody()!.GravityScale = 0f;
        return piece;
    }

    [Fact]
    public void OnlyPlainTokensInTheAreaAreListedAndANewPieceGoesWhereOneLies()
    {
        SpawningPositionFinder finder = Finder();
        var level = new SceneObject("Level");
        IToken[] plain = [Piece(TokenType.Red, -1f, level), Piece(TokenType.Blue, 0f, level), Piece(TokenType.Green, 1f, level)];
        // The first three lie inside the area but are of kinds that must be left out; the yellow
        // one is plain but lies outside, at 6.
        Piece(TokenType.lineBomb, 0.5f);
        Piece(TokenType.SugaredRed, -0.5f);
        Piece(TokenType.ToughBlocker, 1.5f);
        Piece(TokenType.Yellow, 6f);
        board.Step(4);

        Assert.Equal(plain.Select(p => p.Transform).ToHashSet(), finder.Tokens.ToHashSet());

        var lying = plain.Select(p => p.Transform.Position).ToHashSet();
        var chosen = new HashSet<Vector3>();
        for (int i = 0; i < 12; i++)
        {
            SceneObject spot = finder.ChooseSpawnPosition(TokenType.Pink)!;
            Assert.Equal(SpawningPositionFinder.SpawnPositionName, spot.Name);
            Assert.Same(level.Transform, spot.Transform.Parent);
            chosen.Add(spot.Transform.Position);
        }

        // The choice may vary, so twelve picks are only required to fall on the three known
        // places, not to cover them.
        Assert.Subset(lying, chosen);
        Assert.Equal(3, finder.Tokens.Count);

        // Leaving is noticed only as the board steps, as entering was.
        plain[0].Transform.Position = new Vector3(8f, 0f, 0f);
        board.Step(4);
        Assert.DoesNotContain(plain[0].Transform, finder.Tokens);
    }

    [Fact]
    public void AnEmptyAreaAsksTheMainSpawnerForTransformedPieces()
    {
        SpawningPositionFinder finder = Finder();
        Spawner main = board.Spawner(SpawnerBoard.Text("0;1;0;False;0;0|", 0));
        board.Step(2);

        // The failed choice queues the pink piece by itself, which is why three spawns are
        // expected after a backup request for two.
        Assert.Null(finder.ChooseSpawnPosition(TokenType.Pink));
        finder.UseBackupSpawnMethod(2, TokenType.Cyan);

        Assert.Equal(new[] { TokenType.Pink, TokenType.Cyan, TokenType.Cyan }, main.InitialSpawnList.Select(d => d.TokenType));
        Assert.All(main.InitialSpawnList, d => Assert.True(d.AlreadyTransformed));
        Assert.Equal(3, main.NumSpawnsQueued);
    }
}
