/*
 * Checks a piece's life outside matching: motion, leaving the board, reset, pooling, replacement
 * and visibility. A piece comes from the scope's factory, registers with the tracker and announces
 * itself when enabled, and on return to the pool it loses its address. Because the same object is
 * handed out again, anything set during one life has to be cleared before the next. Tests set
 * state or position directly, step where the change needs a frame, and read the outcome from the
 * piece, the bus or the factory.
 */
using System.Numerics;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Board;

namespace Tumbletap.Game.Tests.Board.Pieces;

public sealed class TokenLifeTests : IDisposable
{
    private readonly BoardTestScope board = new();

    public void Dispose() => board.Dispose();

    /// <summary>
    /// Above 2.5 a piece is moving and below it is not; at exactly 2.5 the previous state is kept.
    /// Passing false to IsTokenInMotion asks a looser question with a lower limit: 0.667 still
    /// counts as motion there, 0.6 does not.
    /// </summary>
    [Theory]
    [InlineData(false, 2.6f, true, true)]
    [InlineData(true, 2.5f, true, true)]   // exactly at the threshold the state stays
    [InlineData(false, 2.5f, false, true)]
    [InlineData(true, 2.4f, false, true)]
    [InlineData(false, 0.667f, false, true)]
    [InlineData(false, 0.6f, false, false)]
    public void MotionFollowsTheThresholds(bool movingBefore, float speed, bool moving, bool stopsHints)
    {
        Token token = board.Token(TokenType.Red);
        RigidBody2D body = token.GetBody()!;
        // A kinematic body is not pulled by gravity, so the speed under test survives the step.
        body.IsKinematic = true;
        token._tokenInMotion = movingBefore;
        body.Velocity = new Vector2(0f, speed);
        board.Step();
        Assert.Equal(moving, token.IsTokenInMotion(true));
        Assert.Equal(stopsHints, token.IsTokenInMotion(false));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APieceOffTheBoardWithoutASpawnerAsksTheBusAndGoesBackToItsPool(bool transformed)
    {
        Token token = board.Token(TokenType.Purple, 0f, 2f);
        token.SetTransformed(transformed);
        var respawned = new List<TokenType>();
        var transformedRespawns = new List<TokenType>();
        board.Bus.Game.OnForceRespawnToken.Add(d => respawned.Add(d!.Value));
        board.Bus.Game.OnForceSpawnTransformedToken.Add(d => transformedRespawns.Add(d!.Value));
        // The count is taken while the piece is out of the pool, so its return must raise it by
        // exactly one.
        int pooled = board.Factory!.PooledCount(0);

        // Placing the piece at the lowest allowed height is enough for the next step to treat it
        // as off the board.
        token.Transform.Position = new Vector3(0f, IToken.kMinimumTokenY, 0f);
        board.Step();

        // Exactly one of the two requests is raised, chosen by whether the piece had been
        // transformed, and it carries the piece's own type.
        Assert.Equal(transformed ? Array.Empty<TokenType>() : new[] { TokenType.Purple }, respawned);
        Assert.Equal(transformed ? new[] { TokenType.Purple } : Array.Empty<TokenType>(), transformedRespawns);
        Assert.False(token.SceneObject.ActiveSelf);
        Assert.Same(board.Factory.Transform, token.Transform.Parent);
        Assert.Equal(pooled + 1, board.Factory.PooledCount(0));
    }

    [Fact]
    public void APieceOffTheBoardIsReplacedByItsSpawner()
    {
        board.AddFactory();
        var spawnerObject = new SceneObject("Spawner");
        spawnerObject.Transform.Position = new Vector3(0f, 5f, 0f);
        var spawner = spawnerObject.AddComponent<Spawner>();
        spawner._gravityScale = 0.5f;
        Token token = board.Token(TokenType.Orange);
        // With an Origin set, the spawner replaces the piece itself and the bus is not asked,
        // which would otherwise yield a second replacement.
        token.Origin = spawner;
        int busRespawns = 0;
        board.Bus.Game.OnForceRespawnToken.Add(_ => busRespawns++);

        token.Transform.Position = new Vector3(0f, -1200f, 0f);
        board.Step();

        Assert.Equal(0, busRespawns);
        Assert.Equal(1, spawner.SpawnCount);
        IToken replacement = spawner.SpawnedTokens[0];
        Assert.Equal(TokenType.Orange, replacement.GetTokenType());
        Assert.Same(spawner, replacement.Origin);
        Assert.Same(spawnerObject.Transform, replacement.Transform.Parent);
        // The replacement takes over the spawner's gravity scale of 0.5, its type comes from the
        // lost piece, and it is parented to the spawner.
        Assert.Equal(0.5f, replacement.GetBody()!.GravityScale);
        Assert.False(token.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AResetClearsEveryTraceOfThePreviousLife()
    {
        Token token = board.Token(TokenType.Cyan);
        var giftTemplate = SceneObject.CreateTemplate("Gift");
        token._giftBoxAdvertTemplate = giftTemplate;
        token.SetAsGift();
        // Confirms that the gift state blocks merging, so the opposite check after the reset
        // proves something.
        Assert.False(token.AllowedToMerge());
        // From here on each value is set to something a fresh piece does not have, so that a field
        // forgotten by ResetToken shows up below. State added to a piece later needs a line here
        // and a check after the reset.
        token.SceneObject.SetLayerRecursively(BoardLayers.CombiningToken);
        RigidBody2D body = token.GetBody()!;
        body.IsKinematic = true;
        body.GravityScale = 0f;
        body.Constraints = RigidBodyConstraints2D.FreezeAll;
        token.SceneObject.AddComponent<HingeJoint2D>();
        token.SceneObject.AddComponent<ClampToParent>();
        token.View!.GetComponent<SpriteRenderer>()!.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        token.SetOnMatchedSpawnerAction(() => { });
        token.EnableExecuteOnMatchedSpawnerAction(false);
        token.Interactable = false;
        token.SetPreserveKinematicity(true);
        token.IgnoredByCameraScroller = true;
        token.HitByBomb = true;
        token.ActivatedBomb = true;
        token.Triggered = true;
        token.Hidden = true;
        token.SetUsed();
        token.SetTransformed(true);
        int replaced = 0;
        token.OnReplaced += (_, _) => replaced++;
        int menuRefreshes = 0;
        board.Bus.DebugEvent.OnRefreshMenuAssets.Add(_ => menuRefreshes++);

        token.ResetToken();
        // The step gives removed components time to disappear before they are looked up.
        board.Step();
        // Replacing the piece now would call any listener left from the previous life; the counter
        // has to stay at 0.
        token.SetReplaced(token);

        Assert.Equal(BoardLayers.Token, token.SceneObject.Layer);
        Assert.Equal(BoardLayers.Token, token.View.SceneObject.Layer);
        Assert.True(token.AllowedToMerge());
        Assert.False(body.IsKinematic);
        // The resting state is a frozen rotation, not an unconstrained body.
        Assert.Equal(RigidBodyConstraints2D.FreezeRotation, body.Constraints);
        Assert.Equal(1f, body.GravityScale);
        Assert.Empty(token.GetComponents<HingeJoint2D>());
        Assert.Null(token.GetComponent<ClampToParent>());
        Assert.Equal(SpriteMaskInteraction.None, token.View.GetComponent<SpriteRenderer>()!.MaskInteraction);
        Assert.True(token.ExecuteMatchSpawnerAction);
        Assert.True(token.Interactable);
        Assert.False(token.PreserveKinematicity);
        Assert.False(token.IgnoredByCameraScroller);
        Assert.False(token.HitByBomb || token.ActivatedBomb || token.Triggered || token.Hidden || token.Used || token.WasTransformed());
        Assert.True(token.IsActive());
        Assert.Equal(0, replaced);
        Assert.Equal(0, menuRefreshes);
    }

    /// <summary>
    /// The exception to the reset above: an ordinary piece gets a dynamic body back, while a
    /// honeycomb has to stay fixed.
    /// </summary>
    [Fact]
    public void HoneycombStaysKinematicAcrossAReset()
    {
        HoneycombBlocker honeycomb = board.Get<HoneycombBlocker>(TokenType.Honeycomb, Vector3.Zero);
        honeycomb.ResetToken();
        Assert.True(honeycomb.GetBody()!.IsKinematic);
    }

    [Fact]
    public void EnablingRegistersAnnouncesAndBringsAMergedPieceBackToTheTokenLayer()
    {
        var spawned = new List<TokenType>();
        // The subscription has to come first, because the piece announces itself while it is being
        // created.
        board.Bus.Game.OnTokenSpawned.Add(d => spawned.Add(d!.Value));
        Token token = board.Token(TokenType.Pink);
        Assert.Equal(new[] { TokenType.Pink }, spawned);
        Assert.NotEqual(-1, token.Address);
        // The address is the piece's index in the tracker's collection, so it is valid only while
        // the piece is registered.
        Assert.Same(token, TokenTracker.GetInstance().GetTokens(out _)[token.Address]);
        Assert.Equal(TokenType.Pink, token.View!.TokenType);

        // The piece goes into the pool still on the combining layer. Taking it out again must
        // restore the token layer on both the piece and its view, or a reused piece would behave
        // as if it were still merging.
        token.SceneObject.SetLayerRecursively(BoardLayers.CombiningToken);
        board.Factory!.ReturnToken(token);
        Assert.Equal(-1, token.Address);
        Token again = board.Token(TokenType.Pink);
        Assert.Same(token, again);
        Assert.Equal(BoardLayers.Token, again.SceneObject.Layer);
        Assert.Equal(BoardLayers.Token, again.View!.SceneObject.Layer);
    }

    [Fact]
    public void RepacementListenersCanBeCopiedToTheNewPiece()
    {
        Token old = board.Token(TokenType.Red);
        Token next = board.Token(TokenType.Red, 2f);
        var seen = new List<(IToken, IToken)>();
        old.OnReplaced += (a, b) => seen.Add((a, b));
        // Copying leaves the old piece's listeners in place: both pieces report afterwards, each
        // passing itself first and its replacement second.
        old.CopyReplaceActionsToOtherToken(next);
        old.SetReplaced(next);
        next.SetReplaced(old);
        Assert.Equal(new (IToken, IToken)[] { (old, next), (next, old) }, seen);
    }

    [Fact]
    public void APieceIsOnScreenWhileItsPictureLiesInTheCamerasView()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>().OrthographicSize = 4f;
        Token inside = board.Token(TokenType.Red, 1f, 1f);
        // This piece is cut by the edge of the view and counts as off screen, so the whole picture
        // has to be visible, not just its centre.
        Token straddling = board.Token(TokenType.Red, 2.2f, 0f);
        Token away = board.Token(TokenType.Red, 0f, 30f);
        Assert.True(inside.IsOnScreen());
        Assert.False(straddling.IsOnScreen());
        Assert.False(away.IsOnScreen());
    }
}
