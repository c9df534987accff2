/*
 * Checks how a matched piece or bomb is resolved, from OnMatched to the deactivation of its
 * object. Matching marks the piece used at once, the announcement follows after any delay plus the
 * match time, and the object is switched off a little later. Tests subscribe to the bus before
 * triggering, then step the scope and compare events, times and state. Others cover bombs being
 * armed, triggered and defused, and the plane that pops pieces during the win ceremony.
 */
using System.Numerics;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Board.Pieces;

public sealed class TokenClearingTests : IDisposable
{
    private readonly BoardTestScope board = new();

    public void Dispose() => board.Dispose();

    [Fact]
    public void DelayedPieceAnnouncesItselfAfterDelayPlusMatchTimeAndDeactivatesInPlaceLater()
    {
        // The floor and the half second of stepping let the piece come to rest, so the position
        // stored here can be compared with the announced one.
        board.AddFloor();
        Token token = board.Token(TokenType.Red, 1f, 0.45f);
        board.StepSeconds(0.5f);
        var position = token.Transform.Position;
        float? matchedAt = null;
        TokenMatchCallbackData? matched = null;
        TokenMatchBoundsCallbackData? bounds = null;
        board.Bus.Game.OnTokenMatched.Add(d => (matched, matchedAt) = (d, Time.GameTime));
        board.Bus.Game.OnTokenMatchedWithBounds.Add(d => bounds = d);
        int spawnerActions = 0;
        token.SetOnMatchedSpawnerAction(() => spawnerActions++);
        int unassigned = 0;
        board.Bus.Game.OnTokenMatchedWithoutAssignedSpawner.Add(_ => unassigned++);
        int pooledBefore = board.Factory!.PooledCount(0);

        // The 0.2 second delay comes on top of the match time of 0.15, which gives the 0.35
        // expected below, with two frames of tolerance.
        token.SetOnMatchedDelay(0.2f);
        float start = Time.GameTime;
        token.OnMatched();
        // The piece is out of play from the call itself, long before it is announced.
        Assert.True(token.Used);
        Assert.False(token.IsActive());

        Assert.True(board.StepUntil(() => matchedAt is not null));
        Assert.InRange(matchedAt!.Value - start, 0.35f - 1e-4f, 0.35f + 2 * BoardTestScope.Delta + 1e-4f);
        Assert.Equal(TokenType.Red, matched!.Type);
        Assert.Equal(position.X, matched.Position.X, 2);
        Assert.Equal(TokenType.Red, bounds!.Type);
        Assert.Equal(TemplateRadius, bounds.TokenBounds.Extents.X, 3);
        Assert.Equal(1, spawnerActions);
        // An assigned spawner action runs in place of the unassigned event, so exactly one of the
        // two happens for this piece.
        Assert.Equal(0, unassigned);
        // At the announcement only the picture is hidden; the object stays active for about
        // another 0.075 seconds, measured next.
        Assert.False(token.View!.SceneObject.ActiveSelf);
        Assert.True(token.SceneObject.ActiveSelf);

        float shownAt = Time.GameTime;
        Assert.True(board.StepUntil(() => !token.SceneObject.ActiveSelf));
        Assert.InRange(Time.GameTime - shownAt, 0.075f - 1e-4f, 0.075f + BoardTestScope.Delta + 1e-4f);

        // Deactivated where it was, not handed back to its pool, and off the tracker.
        Assert.Null(token.Transform.Parent);
        Assert.Equal(pooledBefore, board.Factory.PooledCount(0));
        // An address of -1 means the piece is no longer registered with the tracker.
        Assert.Equal(-1, token.Address);
        Assert.True(token.IsAlive);
    }

    private const float TemplateRadius = TokenTemplates.PieceRadius;

    [Fact]
    public void ZeroDelayStartsAtOnceAndTheCarrierOfTheMatchDataCompletesTheResolution()
    {
        Token token = board.Token(TokenType.Blue);
        var data = new TokenMatchData(3, 1, TokenType.Blue, Vector3.Zero, true);
        token.SetMatchData(data);
        CallbackData<TokenMatchData>? completed = null;
        board.Bus.Game.OnMatchComplete.Add(d => completed = d);
        int unassigned = 0;
        board.Bus.Game.OnTokenMatchedWithoutAssignedSpawner.Add(_ => unassigned++);

        token.OnMatched();
        // Without a delay the effect is played inside OnMatched, before any frame has run.
        Assert.Contains(board.Presentation.Played, p => p.Type == PieceFx.FXTokenMatch && p.LifeTime == 1f);
        Assert.True(board.StepUntil(() => !token.SceneObject.ActiveSelf, 100));
        // The piece that holds the match data must hand back the very same instance when it is
        // finished, not an equal one.
        Assert.Same(data, completed!.Value);
        // No spawner action was set on this piece, so the unassigned event is raised, once.
        Assert.Equal(1, unassigned);
    }

    [Fact]
    public void AStandardBombRunsNoSpawnerActionAndAnnouncesOnce()
    {
        Token bomb = board.Token(TokenType.lineBomb);
        int actions = 0;
        int unassigned = 0;
        int matched = 0;
        bomb.SetOnMatchedSpawnerAction(() => actions++);
        board.Bus.Game.OnTokenMatchedWithoutAssignedSpawner.Add(_ => unassigned++);
        board.Bus.Game.OnTokenMatched.Add(_ => matched++);

        bomb.OnMatched();
        board.StepSeconds(0.1f);
        // The animation's end is reported by hand, twice, to show that a repeated report does not
        // announce the bomb again.
        bomb.OnMatchedAnimationComplete();
        bomb.OnMatchedAnimationComplete();
        board.StepSeconds(0.3f);

        // For a bomb neither path is taken: the assigned action is not run and the unassigned
        // event is not raised.
        Assert.Equal(0, actions);
        Assert.Equal(0, unassigned);
        Assert.Equal(1, matched);
        Assert.False(bomb.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ColliderDelayBeforeTheAnimationEndsDoesNothing()
    {
        Token token = board.Token(TokenType.Green);
        // OnMatched was not called, so this callback comes out of turn and must leave the piece
        // active.
        token.OnColliderDelayComplete();
        Assert.True(token.SceneObject.ActiveSelf);
    }

    [Fact]
    public void BombsGlowWhenArmedGoOffOnceAndNeverWhenDefused()
    {
        var tapped = new List<Token>();
        board.Bus.Game.OnTryMatchToken.Add(d => tapped.Add(d!.Value));
        Token armed = board.Token(TokenType.areaBomb);
        Token defused = board.Token(TokenType.crossBomb, 3f);

        armed.Activate();
        // Arming twice must be harmless, as must the second Trigger below: the bomb asks to be
        // matched only once.
        armed.Activate();
        Assert.True(armed.ActivatedBomb);
        Assert.True(armed.Used);
        board.Step();
        Assert.True(armed.View!._glowVFX!.IsCycling);

        armed.Trigger();
        armed.Trigger();
        defused.Defuse();
        defused.Trigger();

        Assert.Equal(new[] { armed }, tapped);
        // Defusing leaves the bomb marked as triggered without a match request, so the later
        // Trigger call has no effect.
        Assert.True(defused.Triggered);
        Assert.True(board.StepUntil(() => !armed.View._glowVFX.IsCycling, 200));
    }

    [Fact]
    public void PiecesThatLeaveTheWinCeremonyTriggerArePoppedUnlessTheyCarryAPinata()
    {
        var plane = new SceneObject("Popper Plane");
        plane.AddComponent<WinCeremonyPopperPlane>();
        var trigger = plane.AddComponent<BoxCollider2D>();
        // The trigger lies at the origin, 20 wide and 1 high, so both pieces, starting at height 3
        // with no floor beneath, fall through it.
        trigger.Size = new Vector2(20f, 1f);
        trigger.IsTrigger = true;
        Token plain = board.Token(TokenType.Red, -2f, 3f);
        Token carrier = board.Token(TokenType.Yellow, 2f, 3f);
        // The pinata is a child of the piece, and that alone exempts its carrier from being
        // popped.
        new SceneObject("Pinata", carrier.SceneObject).AddComponent<Pinata>();

        Assert.True(board.StepUntil(() => !plain.SceneObject.ActiveSelf, 400));
        Assert.Contains(board.Presentation.Played, p => p.Type == PieceFx.FXTokenMatch);
        Assert.True(carrier.SceneObject.ActiveSelf);
    }
}
