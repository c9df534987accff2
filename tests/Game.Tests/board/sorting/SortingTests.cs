/*
 * Checks how board pieces are layered for drawing, how highlight overlays move to a level's own
 * layer, and how a body is held still at its start. Pieces are created on a BoardTestScope and the
 * clock is moved by hand, so delays are tested from both sides of their limit. Sorting results are
 * read from a piece's SortingGroup, overlay results from the parent transform.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Board.Sorting;

public sealed class SortingTests : IDisposable
{
    private readonly BoardTestScope board = new();

    public void Dispose() => board.Dispose();

    /// <summary>
    /// Steps once after adding the sorter, so its Group exists and holds a first order when the
    /// caller reads it.
    /// </summary>
    private SortOrderAssigner Sorted(float x, float y)
    {
        var obj = new SceneObject("Piece");
        obj.Transform.Position = new Vector3(x, y, 0f);
        var sorter = obj.AddComponent<SortOrderAssigner>();
        board.Step();
        return sorter;
    }

    /// <summary>
    /// The order is 100 times x minus 100 times y, without the fraction: 123.4 + 50 gives 173. In a
    /// gumball machine the distance from the centre counts against the piece, so x = 0.4 and x =
    /// -0.4 both give -40.
    /// </summary>
    [Theory]
    [InlineData(1.234f, -0.5f, false, 173)]
    [InlineData(-1.234f, 0.5f, false, -173)]
    [InlineData(0.4f, 0f, true, -40)]
    [InlineData(-0.4f, 0f, true, -40)]
    [InlineData(0f, 0f, false, 0)]
    public void LowerAndFurtherRightDrawsLater(float x, float y, bool inGumballMachine, int order)
    {
        SortOrderAssigner sorter = Sorted(x, y);
        sorter.SetAsGumballMachineContent(inGumballMachine);
        Assert.Equal(order, sorter.Group!.SortingOrder);
        Assert.Equal(SortOrderAssigner.TokensLayer, sorter.Group.SortingLayerName);
    }

    [Fact]
    public void TheOrderFollowsMovesOnThePhysicsStep()
    {
        SortOrderAssigner sorter = Sorted(0f, 0f);
        sorter.Transform.Position = new Vector3(0.5f, -0.25f, 0f);
        // A frame exactly one fixed step long runs the physics update once; the new order is 50 +
        // 25 = 75.
        board.Host.Step(1, Time.FixedDeltaTime);
        Assert.Equal(75, sorter.Group!.SortingOrder);
    }

    [Fact]
    public void APushedPieceReturnsToItsLayerAMomentAfterAResetUnlessPushedAgain()
    {
        SortOrderAssigner sorter = Sorted(1.234f, -0.5f);
        int tokensLayerId = SortingLayers.NameToId(SortOrderAssigner.TokensLayer);
        sorter.PushToLayer(SortOrderAssigner.BoostInteractableLayer);
        Assert.Equal(SortOrderAssigner.BoostInteractableLayer, sorter.Group!.SortingLayerName);
        // A pushed piece folds the id of the layer it left into its order, a thousand per id, and
        // keeps its own 173 on top.
        Assert.Equal(tokensLayerId * 1000 + 173, sorter.Group.SortingOrder);

        sorter.Reset();
        // The return comes 0.2 seconds after Reset: at 0.19 the piece is still lifted, at 0.21 it
        // is back.
        board.StepSeconds(0.19f);
        Assert.Equal(SortOrderAssigner.BoostInteractableLayer, sorter.Group.SortingLayerName);
        board.StepSeconds(0.02f);
        Assert.Equal(SortOrderAssigner.TokensLayer, sorter.Group.SortingLayerName);
        Assert.Equal(173, sorter.Group.SortingOrder);

        sorter.PushToLayer(SortOrderAssigner.BoostInteractableLayer);
        sorter.Reset();
        board.StepSeconds(0.1f);
        // Pushing again during the wait must cancel the pending return; 0.3 seconds later the
        // piece would otherwise have dropped back.
        sorter.PushToLayer(SortOrderAssigner.BoostInteractableLayer);
        board.StepSeconds(0.3f);
        Assert.Equal(SortOrderAssigner.BoostInteractableLayer, sorter.Group.SortingLayerName);
    }

    [Fact]
    public void APieceLiftedForABoostIsBackAmongThePiecesWhenItIsNextEnabled()
    {
        Token token = board.Token(TokenType.Red);
        board.Step();
        SortOrderAssigner sorter = token.GetComponent<SortOrderAssigner>()!;
        sorter.PushToLayer(SortOrderAssigner.BoostInteractableLayer);
        board.Factory!.ReturnToken(token);
        // Proves that the factory hands out the same object again. With a new piece, the layer
        // check below would pass without testing anything.
        Assert.Same(token, board.Token(TokenType.Red));
        Assert.Equal(SortOrderAssigner.TokensLayer, sorter.Group!.SortingLayerName);
    }

    [Fact]
    public void TouchingWrappedTokensKeepTheirOrder()
    {
        board.AddFloor();
        WrappedToken left = board.Get<WrappedToken>(TokenType.WrappedRed, new Vector3(0f, 0.45f, 0f));
        board.Get<WrappedToken>(TokenType.WrappedBlue, new Vector3(0.92f, 0.45f, 0f));
        var sorter = (WrappedSortOrderAssigner)left.GetComponent<SortOrderAssigner>()!;
        Assert.True(board.StepUntil(() => sorter.TouchingCount > 0, 100));
        int order = sorter.Group!.SortingOrder;

        // A shift of 0.05 would normally change the order by 5. While the two pieces touch, the
        // order stays frozen.
        left.GetBody()!.Position += new Vector2(-0.05f, 0f);
        board.StepSeconds(0.05f);
        Assert.Equal(order, sorter.Group.SortingOrder);
        Assert.True(sorter.TouchingCount > 0);
    }

    /// <summary>
    /// Offers the two overlay parents from the level's root, above the piece in the hierarchy.
    /// </summary>
    private sealed class LevelLayers : Behaviour, IOverlayLayerOwner
    {
        public Transform? MainTokenOverlayLayer { get; set; }

        public Transform? SpecialTokenOverlayLayer { get; set; }
    }

    [Fact]
    public void AnOverlayMovesToTheLevelsLayerFromTheFifthFrameAndFollowsItsPiece()
    {
        var level = new SceneObject("Level");
        var layers = level.AddComponent<LevelLayers>();
        layers.MainTokenOverlayLayer = new SceneObject("Main Overlay", level).Transform;
        layers.SpecialTokenOverlayLayer = new SceneObject("Special Overlay", level).Transform;
        Token token = board.Token(TokenType.Green);
        token.Transform.SetParent(level.Transform, true);
        // Kinematic, so gravity does not move the piece and positions can be compared exactly.
        token.GetBody()!.IsKinematic = true;
        var overlayObject = new SceneObject("Highlight", token.SceneObject);
        overlayObject.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        overlayObject.Transform.LocalScale = new Vector3(2f);
        var overlay = overlayObject.AddComponent<AttachOverlayToLayer>();

        // Four frames are one too few; the overlay changes parent on the fifth.
        board.Step(4);
        Assert.False(overlay.Attached);
        Assert.Same(overlayObject, token.OverlayObject);
        board.Step();
        Assert.True(overlay.Attached);
        Assert.Same(layers.MainTokenOverlayLayer, overlayObject.Transform.Parent);

        token.Transform.Position = new Vector3(1f, 1f, 0f);
        token.Transform.LocalScale = new Vector3(1.5f);
        board.Step();
        // The offset of 0.5 is added unscaled, giving y = 1.5 and not 1.75, whereas the scale is
        // multiplied: 2 times 1.5 is 3.
        Assert.Equal(new Vector3(1f, 1.5f, 0f), overlayObject.Transform.Position);
        Assert.Equal(new Vector3(3f), overlayObject.Transform.LocalScale);
        SortingGroup pieceGroup = token.GetComponent<SortingGroup>()!;
        // The large offset lifts the overlay above the pieces while keeping their relative order.
        Assert.Equal(pieceGroup.SortingOrder + 10000, overlayObject.GetComponent<SortingGroup>()!.SortingOrder);

        // Switching the piece off must bring the overlay home, or it would stay visible on the
        // level's layer. Ten further frames show that it does not attach again until the piece is
        // enabled, when the five-frame wait starts over.
        token.SceneObject.SetActive(false);
        board.Step();
        Assert.Same(token.Transform, overlayObject.Transform.Parent);
        Assert.False(overlay.Attached);
        board.Step(10);
        Assert.False(overlay.Attached);

        token.SceneObject.SetActive(true);
        board.Step(5);
        Assert.True(overlay.Attached);
    }

    [Fact]
    public void AnOverlayWithoutALevelLayerStaysOnItsPiece()
    {
        Token token = board.Token(TokenType.Green);
        var overlay = new SceneObject("Highlight", token.SceneObject).AddComponent<AttachOverlayToLayer>();
        // Eight frames go past the usual fifth, so the overlay had its chance to move.
        board.Step(8);
        Assert.False(overlay.Attached);
        Assert.Same(token.Transform, overlay.Transform.Parent);
    }

    [Fact]
    public void ABodyHeldAtItsStartSimulatesFromTheFourthPhysicsStep()
    {
        var obj = new SceneObject("Piece");
        var body = obj.AddComponent<RigidBody2D>();
        obj.AddComponent<CircleCollider2D>();
        obj.AddComponent<SleepUntilInstructed>();
        var simulatedAt = new List<bool>();
        for (int i = 0; i < 5; i++)
        {
            // One physics step per frame, so entry i holds the state after step i + 1: three steps
            // held, then simulated.
            board.Host.Step(1, Time.FixedDeltaTime);
            simulatedAt.Add(body.Simulated);
        }

        Assert.Equal(new[] { false, false, false, true, true }, simulatedAt);
        Assert.True(body.IsAwake());

        // Without a body there is nothing to hold, and the component removes itself within a
        // frame.
        var bare = new SceneObject("Bare").AddComponent<SleepUntilInstructed>();
        board.Step();
        Assert.False(bare.IsAlive);
    }
}
