/*
 * Checks the basic life of four board elements: blockers, background cells, snakes and spawners.
 * Each test builds its element on a board scope, acts on it directly or through the game bus, and
 * steps time where a delay is involved. The constructor collects the match reports from the bus,
 * which is how the tests see that an element was counted. Several tests set a delay, a limit or a
 * start count first, so that the result depends on the one value under test.
 */
using Kelvane.Patterns.Observer;
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board;

namespace Tumbletap.Game.Tests.BoardElements;

public sealed class BoardElementBasicsTests : IDisposable
{
    private readonly BoardTestScope board = new();
    private readonly List<TokenMatchCallbackData> matched = new();

    public BoardElementBasicsTests() => board.Bus.Game.OnTokenMatched.Add(d => matched.Add(d!));

    public void Dispose() => board.Dispose();

    [Fact]
    public void ABlockerTakesHitsOfItsKindsUntilExhaustedAndIsThenCounted()
    {
        Blocker blocker = board.Get<Blocker>(TokenType.ToughBlocker, new Vector3(2f, 3f, 0f));
        // The template's blocker accepts Red, its sugared form and a line bomb. Popcorn is refused
        // unless the second argument forces the hit.
        Assert.True(blocker.CanBeDamaged(TokenType.Red, false));
        Assert.True(blocker.CanBeDamaged(TokenType.SugaredRed, false));
        Assert.True(blocker.CanBeDamaged(TokenType.lineBomb, false));
        Assert.False(blocker.CanBeDamaged(TokenType.Popcorn, false));
        Assert.True(blocker.CanBeDamaged(TokenType.Popcorn, true));

        // The hit counts at once and the lock is only held while its consequence runs; the look follows the delay.
        blocker.StateUpdateDelay = 0.1f;
        blocker.ApplyDamage();
        // With a delay of 0.1 s the damage is booked at once, while the effect appears after the
        // delay has run; 0.12 s is just past it.
        Assert.Equal(1, blocker.DamageTaken);
        Assert.False(blocker.WaitingForStateUpdate);
        Assert.DoesNotContain(board.Presentation.Played, p => p.Type == PieceFx.FXMatch);
        board.StepSeconds(0.12f);
        Assert.Contains(board.Presentation.Played, p => p.Type == PieceFx.FXMatch);
        // This was the first of two hits, so the blocker isn't exhausted and nothing is counted
        // yet.
        Assert.Empty(matched);

        blocker.StateUpdateDelay = 0f;
        blocker.ApplyDamage();
        Assert.True(blocker.Exhausted);
        // Once exhausted, the blocker agrees to any of the hits tried here, so a caller has to
        // check Exhausted as well.
        Assert.True(blocker.CanBeDamaged(TokenType.Blue, false));
        var counted = Assert.Single(matched);
        Assert.Equal(TokenType.ToughBlocker, counted.Type);
        Assert.Contains(board.Presentation.Played, p => p.Type == PieceFx.FXToughBlockerDestroyed);
        // The object is switched off and its address reset to -1 after the shrink time, not at the
        // moment of the last hit.
        board.StepSeconds(blocker.View!.ScaleAndDestroyTime + 0.05f);
        Assert.False(blocker.SceneObject.ActiveSelf);
        Assert.Equal(-1, blocker.Address);

        blocker.Interactable = false;
        // Not being interactable outweighs even the forcing argument.
        Assert.False(blocker.CanBeDamaged(TokenType.Red, true));
    }

    [Fact]
    public void ABackgroundCellClearsWhenACoveringBoxIsReported()
    {
        var collection = new SceneObject("Fog").AddComponent<BackgroundCollection>();
        var cellObject = new SceneObject("Cell", collection.SceneObject);
        cellObject.Transform.Position = new Vector3(3f, 0f, 0f);
        // Centred on x = 3 and one unit wide, the cell spans 2.5 to 3.5.
        cellObject.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
        var cell = cellObject.AddComponent<BackgroundCell>();
        cell.SetTokenType(TokenType.BackgroundCell);
        Assert.Null(cell.GetBody());
        Assert.False(cell.IsActive());
        board.Step();
        collection.Init();

        // This box has a half width of 2 and ends short of the cell's near edge at 2.5, so the
        // cell must stay.
        board.Bus.Game.OnTokenMatchedWithBounds.Call(new TokenMatchBoundsCallbackData(TokenType.Red, new TokenBounds(Vector3.Zero, new Vector3(2f, 1f, 0f))));
        Assert.False(cell.IsComplete);
        // With a half width of 3 the box reaches the cell's centre but not its far edge at 3.5,
        // and that is enough to clear it.
        board.Bus.Game.OnTokenMatchedWithBounds.Call(new TokenMatchBoundsCallbackData(TokenType.Red, new TokenBounds(Vector3.Zero, new Vector3(3f, 1f, 0f))));

        Assert.True(cell.IsComplete);
        Assert.Equal(TokenType.BackgroundCell, Assert.Single(matched).Type);
        Assert.False(cellObject.ActiveSelf);
    }

    [Fact]
    public void ASnakeLosesItsLastSegmentAfterItsDelay()
    {
        var snakeObject = new SceneObject("Snake");
        var snake = snakeObject.AddComponent<GummySnake>();
        snake._root = snakeObject;
        var segments = Enumerable.Range(0, 3).Select(i =>
        {
            var segment = new SceneObject("Segment" + i, snakeObject).AddComponent<SnakeToken>();
            segment._controller = snake;
            segment._view = segment.SceneObject.AddComponent<SnakeTokenView>();
            // With no shrink time a cut segment vanishes as soon as its cut takes effect, which
            // leaves the snake's own delay as the only wait being measured.
            segment._view._scaleAndDestroyTime = 0f;
            // Parts are added from front to back. The tail is the last node, so cuts take segment
            // 2 first and then 1.
            snake.SnakeParts.AddLast(segment.SceneObject);
            return segment;
        }).ToArray();

        snake._stateUpdateDelay = 0.1f;
        snake.TryCutTail();
        // The cut has been requested, but the segment stays until the 0.1 s delay is over.
        Assert.True(segments[2].SceneObject.ActiveSelf);
        board.StepSeconds(0.12f);
        Assert.False(segments[2].SceneObject.ActiveSelf);

        snake._stateUpdateDelay = 0f;
        snake.TryCutTail();
        // Without a delay one frame is enough, and the segment that became last is the one to go.
        board.Step();
        Assert.False(segments[1].SceneObject.ActiveSelf);
        Assert.True(segments[0].IsActive());
        Assert.Same(snake, segments[0].Controller);
    }

    [Fact]
    public void ASpawnerStopsAtItsLimitAndKnowsItsKinds()
    {
        board.AddFactory();
        var spawner = new SceneObject("Spawner").AddComponent<Spawner>();
        spawner._limitTotalSpawns = true;
        spawner._maxSpawnable = 2;
        spawner._tokens.Add(new TokenDistribution { type = TokenType.Red, spawnChance = 0.5f });
        // Blue is listed among the fixed spawns alone and Green nowhere, which shows that
        // HasManagedTokenType looks beyond the distribution.
        spawner._fixedSpawns.Add(TokenType.Blue);
        for (int i = 0; i < 3; i++)
        {
            spawner.ForceRespawnOfTokenType(TokenType.Red, false);
        }

        spawner.ForceRespawnOfTransformedTokenType(TokenType.Blue);
        // Four requests were made, three for Red and one for a transformed Blue, but the count
        // stops at the limit of 2.
        Assert.Equal(2, spawner.SpawnCount);
        Assert.True(spawner.HasManagedTokenType(TokenType.Blue));
        Assert.False(spawner.HasManagedTokenType(TokenType.Green));

        // Transformed pieces come back through the main spawner's queue, also those of another spawner.
        var main = new SceneObject("Main").AddComponent<Spawner>();
        main.isMainSpawner = true;
        // No start pieces, so whatever main spawns below comes from the two requests.
        main._numToSpawnAtStart = 0;
        var open = new SceneObject("Open").AddComponent<Spawner>();
        board.Step();
        // Blue is asked of the other spawner and Green of the main one. Both must come out of
        // main, in the order of the requests.
        open.ForceRespawnOfTransformedTokenType(TokenType.Blue);
        main.ForceRespawnOfTransformedTokenType(TokenType.Green);
        board.Bus.Game.OnStartSpawning.Call(CallbackData.Empty);
        Assert.True(board.StepUntil(() => main.SpawnedTokens.Count == 2, 100));
        Assert.Equal(new[] { TokenType.Blue, TokenType.Green }, main.SpawnedTokens.Select(t => t.GetTokenType()));
        Assert.All(main.SpawnedTokens, t => Assert.True(t.WasTransformed()));
        Assert.Empty(open.SpawnedTokens);
    }
}
