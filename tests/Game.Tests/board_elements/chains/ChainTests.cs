/*
 * Checks chains built from level text: laying links between an anchor and an end body, hanging a
 * piece from the last link, and taking the chain apart. Chain imports the text into an inactive
 * object and switches it on, which builds the links and gives the release controller their bodies.
 * A release then breaks the joints in turn from one end or unhooks the whole chain, depending on
 * the release behaviour. It is started by a direct call, or by the chain itself once the camera
 * has seen it and moved away.
 */
using System.Numerics;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board.Matching;

namespace Tumbletap.Game.Tests.BoardElements.Chains;

public sealed class ChainTests : IDisposable
{
    private readonly MatchBoard board = new(poolSize: 4);

    public void Dispose() => board.Dispose();

    /// <summary>A chain text with the given geometry and flags, otherwise as the level writer writes one.</summary>
    private static string Text(float initial = 0.9f, string spacing = "0.24", float length = 0.1f, float dx = 0f, float dy = -1f,
        int layer = 0, bool dangling = false, bool attach = false, TokenType token = TokenType.Red, bool interactable = false,
        bool culling = false, string template = ChainTemplates.Candy) =>
        string.Join(',', template, F(initial), spacing, F(length), "1", F(dx), F(dy), "0", layer.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "Chain", "0", "Chain", "0", "Chain", "0", dangling, attach, ((int)token).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "60", "5", interactable, culling);

    /// <summary>
    /// A decimal comma from the current culture would split one number into two fields, so the
    /// invariant culture is used.
    /// </summary>
    private static string F(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The before action runs after the import but ahead of activation, the last moment at which a
    /// setting can still affect the build.
    /// </summary>
    private ChainExtender Chain(string text, float x = 0f, float y = 0f, Action<ChainExtender>? before = null)
    {
        var obj = new SceneObject("Chain");
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(x, y, 0f);
        ChainExtender chain = obj.AddComponent<ChainExtender>();
        chain.Import(new Dictionary<int, SceneObject>(), text);
        before?.Invoke(chain);
        obj.SetActive(true);
        board.Step(2);
        return chain;
    }

    /// <summary>
    /// Projects the object's offset from the start body onto the direction, so distances along the
    /// chain read as positive numbers. A zero direction always gives 0.
    /// </summary>
    private static float Along(ChainExtender chain, SceneObject obj, Vector3 dir) =>
        Vector3.Dot(obj.Transform.LocalPosition - chain.Content!.StartBody!.Transform.LocalPosition, dir);

    /// <summary>
    /// Links go at the initial distance and then one spacing apart while they fit the length: from
    /// 0.9 in steps of 0.24, 1.86 is the last below 2. The end lies half a spacing past the next
    /// unused position, 2.10 + 0.12 = 2.22. With length 0.1 not even 0.9 fits, so the end sits at
    /// 0.9 + 0.12 = 1.02. A zero direction puts the links on the anchor.
    /// </summary>
    public static TheoryData<float, string, float, float, float[], float> Builds() => new()
    {
        { 0.9f, "0.24", 2f, -1f, [0.9f, 1.14f, 1.38f, 1.62f, 1.86f], 2.22f },
        { 0.9f, "0.24", 0.1f, -1f, [], 1.02f },
        { 0.9f, "0.24", 2f, 0f, [0f, 0f, 0f, 0f, 0f], 0f },
        // A spacing that never steps forward is refused and the default kept, so the build ends.
        { 0.9f, "0", 2f, -1f, [0.9f, 1.14f, 1.38f, 1.62f, 1.86f], 2.22f },
        { 0.9f, "-1", 2f, -1f, [0.9f, 1.14f, 1.38f, 1.62f, 1.86f], 2.22f },
    };

    [Theory]
    [MemberData(nameof(Builds))]
    public void LinksAreLaidFromTheAnchorEachJoinedToTheBodyBeforeAndTheEndHalfAStepOn(float initial, string spacing, float length, float dy, float[] links, float end)
    {
        ChainExtender chain = Chain(Text(initial, spacing, length, dy: dy));
        var dir = new Vector3(0f, dy, 0f);

        // Rounded to three places because repeated additions of the spacing gather small float
        // errors.
        Assert.Equal(links, chain.FillerObjects.Select(l => MathF.Round(Along(chain, l, dir), 3)));
        Assert.Equal(end, MathF.Round(Along(chain, chain.Content!.End!.SceneObject, dir), 3));
        // Walks from the anchor outwards: a link's hinge must hold the body before it, and the end
        // must hold the last link.
        RigidBody2D previous = chain.Content.StartBody!;
        foreach (SceneObject link in chain.FillerObjects)
        {
            Assert.Same(previous, link.GetComponent<HingeJoint2D>()!.ConnectedBody);
            previous = link.GetComponent<RigidBody2D>()!;
        }

        Assert.Same(previous, chain.Content.End.ConnectedBody);
        // Before a release the controller holds the links' bodies alone, in build order; the
        // anchor and the end join them on release.
        Assert.Equal(chain.FillerObjects.Select(l => l.GetComponent<RigidBody2D>()), chain.Controller!.AssociatedRB);
        Assert.Equal(spacing is "0" or "-1" ? 1 : 0, board.Scope.Errors.Count(e => e.Contains("refused the link spacing", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(3, SortOrderAssigner.TokensLayer, -20000)]
    [InlineData(0, ChainTemplates.SortingLayerName, 0)]
    public void LinksOnThePiecesLayerSitFarBelowTheirTemplateOrder(int layer, string linkLayer, int order)
    {
        ChainExtender chain = Chain(Text(length: 1.5f, layer: layer));

        Assert.All(chain.FillerObjects, l =>
        {
            SpriteRenderer renderer = l.GetComponent<SpriteRenderer>()!;
            Assert.Equal(order, renderer.SortingOrder);
            // The layer name of the links is checked for layer 3 alone; in the other case the
            // expected name is tested on the chain's sorting group.
            if (layer == 3)
            {
                Assert.Equal(linkLayer, renderer.SortingLayerName);
            }
        });
        Assert.Equal(layer == 3 ? SortOrderAssigner.TokensLayer : ChainTemplates.SortingLayerName, chain.Content!.GetComponent<SortingGroup>()!.SortingLayerName);
    }

    [Fact]
    public void TheTextComesBackWholeAShortOneIsRejectedAndAnUnsafeTemplateNameKeepsTheCurrentOne()
    {
        string text = Text(0.5f, "0.3", 2.5f, 1f, 0f, 3, true, true, TokenType.Blue, true, true, ChainTemplates.Licorice);
        var chain = new SceneObject("Chain").AddComponent<ChainExtender>();
        chain.Import(new Dictionary<int, SceneObject>(), text);
        Assert.Equal(text, chain.Export(new Dictionary<SceneObject, int>()));
        Assert.False(chain.Export(new Dictionary<SceneObject, int>()).EndsWith(','));

        // A full text has 22 fields, so 21 is one short. The import after it has the right length
        // but a template name that climbs out of its folder. Neither may change anything, so the
        // export must still equal the first text.
        chain.Import(new Dictionary<int, SceneObject>(), string.Join(',', text.Split(',').Take(21)));
        chain.Import(new Dictionary<int, SceneObject>(), "../Levels/1" + text[ChainTemplates.Licorice.Length..]);

        Assert.Equal(text, chain.Export(new Dictionary<SceneObject, int>()));
        Assert.Equal(ChainTemplates.Licorice, chain.ChainContentTemplate!.SceneObject.Name);
        Assert.Contains(board.Scope.Errors, e => e.Contains("../Levels/1", StringComparison.Ordinal));
    }

    [Fact]
    public void AnInteractablePieceHangsFromTheLastLinkByALimitedHingeAndTheLastTwoLinksDoNotCollide()
    {
        ChainExtender chain = Chain(Text(length: 2f, attach: true, interactable: true));
        // The end piece does not exist until this event makes the chain's one-time spawner produce
        // it.
        board.Bus.Game.OnStartSpawning.Call(CallbackData.Empty);
        board.Step();

        OneTimeSpawner spawner = chain.Content!.AttachedEndToken!;
        IToken piece = spawner.Spawned!.GetComponent<IToken>()!;
        HingeJoint2D hinge = spawner.AddedHinge!;
        Assert.Same(chain.FillerObjects[^1].GetComponent<RigidBody2D>(), hinge.ConnectedBody);
        Assert.True(hinge.UseLimits);
        Assert.Equal(new JointAngleLimits2D(-90f, 90f), hinge.Limits);
        // A length of 2 gives five links. The colliders of the last two are off, which keeps them
        // clear of the hanging piece.
        Assert.Equal([true, true, true, false, false], chain.FillerObjects.Select(l => l.GetComponent<BoxCollider2D>()!.Enabled));
        Assert.True(piece.GetBody()!.Simulated);
        Assert.Equal(SortOrderAssigner.BoostInteractableLayer, piece.GetComponentInChildren<SortOrderAssigner>()!.LayerName);
        Assert.True(piece.IgnoredByCameraScroller);
    }

    [Fact]
    public void ANonInteractablePieceWaitsUnsimulatedAndFallsFreeOnceReleased()
    {
        ChainExtender chain = Chain(Text(length: 2f, attach: true, token: TokenType.RegularBlocker));
        board.Bus.Game.OnStartSpawning.Call(CallbackData.Empty);
        board.Step();
        OneTimeSpawner spawner = chain.Content!.AttachedEndToken!;
        SceneObject piece = spawner.Spawned!;
        RigidBody2D body = piece.GetComponent<IToken>()!.GetBody()!;
        // Until the release the piece is not simulated, so it stays where it hangs. Its height is
        // noted here to prove the later fall.
        Assert.False(body.Simulated);
        float heldAt = piece.Transform.Position.Y;

        chain.Controller!.OnRelease(1f, false);
        board.StepSeconds(0.5f);

        Assert.True(body.Simulated);
        // The release must clear the constraints and the hinge as well as start the simulation,
        // since any one of them left in place would hold the piece. Its parent stays the chain's
        // content.
        Assert.Equal(RigidBodyConstraints2D.None, body.Constraints);
        Assert.Null(piece.GetComponent<HingeJoint2D>());
        Assert.Same(chain.Content.Transform, piece.Transform.Parent);
        Assert.True(piece.Transform.Position.Y < heldAt - 0.1f);
    }

    /// <summary>
    /// Selects the setup for the release test: Twice uses the default behaviour,
    /// DanglingBreaksFromTheEnd sets the dangling flag and Unhook changes the behaviour before the
    /// build.
    /// </summary>
    public enum Release
    {
        Twice,
        DanglingBreaksFromTheEnd,
        Unhook,
    }

    /// <summary>
    /// Five links, the anchor and the end make seven bodies. The turns share half the delay: 2 / 2
    /// = 1 second over seven bodies is about 0.143 seconds each.
    /// </summary>
    [Fact]
    public void FiveLinksReleasedWithDelayTwoBreakSevenBodiesAnchorFirstAboutASeventhOfASecondApart()
    {
        ChainExtender chain = Chain(Text(length: 2f));
        ChainedCauldron controller = chain.Controller!;
        var order = new List<SceneObject> { chain.Content!.StartBody!.SceneObject };
        order.AddRange(chain.FillerObjects);
        order.Add(chain.Content.End!.SceneObject);
        var broke = new float?[order.Count];

        controller.OnRelease(2f, false);
        board.StepUntil(() =>
        {
            for (int i = 0; i < order.Count; i++)
            {
                // The anchor has no hinge to lose, so it counts as broken when its rigid body is
                // gone; the others do when their hinge is gone.
                bool whole = i == 0 ? order[i].GetComponent<RigidBody2D>() is not null : order[i].GetComponent<HingeJoint2D>() is not null;
                // Keeps the first time seen, since a body stays broken on later steps.
                broke[i] ??= whole ? null : Time.GameTime;
            }

            return broke.All(b => b is not null);
        }, 400);

        Assert.All(broke, b => Assert.NotNull(b));
        // 0.13 to 0.155 surrounds 0.143, leaving room for a break to fall on the nearest frame.
        Assert.All(Enumerable.Range(1, order.Count - 1), i => Assert.InRange(broke[i]!.Value - broke[i - 1]!.Value, 0.13f, 0.155f));
        board.StepSeconds(2f);
        Assert.All(chain.FillerObjects, l => Assert.False(l.ActiveSelf));
    }

    [Theory]
    [InlineData(Release.Twice)]
    [InlineData(Release.DanglingBreaksFromTheEnd)]
    [InlineData(Release.Unhook)]
    public void AChainIsReleasedOnceAsItsBehaviourSays(Release release)
    {
        ChainExtender chain = Chain(Text(length: 1.5f, dangling: release == Release.DanglingBreaksFromTheEnd),
            before: c => c._chainReleaseBehaviour = release == Release.Unhook ? ChainedCauldron.ReleaseBehaviours.eUnhook : ChainedCauldron.ReleaseBehaviours.eDestroyLinks);
        ChainedCauldron controller = chain.Controller!;
        int bodies = controller.AssociatedRB.Count;

        controller.OnRelease(1f, false);
        // The second call must do nothing in all three cases.
        controller.OnRelease(1f, false);
        board.Step();

        Assert.True(controller.RemovalStarted);
        switch (release)
        {
            case Release.Twice:
                // One release adds the anchor and the end, hence two more bodies. A second one
                // taking effect would add them again.
                Assert.Equal(bodies + 2, controller.AssociatedRB.Count);
                // One step after the release just the first turn has passed: the anchor is broken
                // and the end still hangs by its hinge. The dangling case below is the mirror
                // image.
                Assert.Null(chain.Content!.StartBody!.SceneObject.GetComponent<RigidBody2D>());
                Assert.NotNull(chain.Content.End!.SceneObject.GetComponent<HingeJoint2D>());
                break;
            case Release.DanglingBreaksFromTheEnd:
                // The behaviour was set to eDestroyLinks before the build, so the dangling flag is
                // what turned it into the inverted one.
                Assert.Equal(ChainedCauldron.ReleaseBehaviours.eDestroyLinksInverted, controller.ReleaseBehaviour);
                Assert.Null(chain.Content!.End!.SceneObject.GetComponent<HingeJoint2D>());
                Assert.NotNull(chain.Content.StartBody!.SceneObject.GetComponent<RigidBody2D>());
                break;
            case Release.Unhook:
                // Unhooking frees the chain as a whole: the anchor leaves the simulation at once
                // and the links fall together. They are switched off after the delay of one
                // second, so they are active at 0.9 and gone at 1.1.
                Assert.All(controller.AssociatedRB, b => Assert.Equal(0f, b.Drag));
                Assert.False(chain.Content!.StartBody!.Simulated);
                board.StepSeconds(0.9f);
                Assert.All(chain.FillerObjects, l => Assert.True(l.ActiveSelf));
                board.StepSeconds(0.2f);
                Assert.All(chain.FillerObjects, l => Assert.False(l.ActiveSelf));
                break;
        }
    }

    [Fact]
    public void AChainSeenAndThenLeftBehindByTheCameraReleasesItselfOnceWithOneSecond()
    {
        ChainExtender chain = Chain(Text(length: 1.5f, culling: true));
        // The chain is not marked as seen without this event, and one that has never been seen is
        // not culled.
        board.Bus.Flow.OnObjectiveHeraldShown.Call(CallbackData.Empty);
        board.StepSeconds(0.25f);
        Assert.True(chain.HasBeenSeen);

        board.Camera.Transform.Position = new Vector3(0f, -40f, -10f);
        board.StepSeconds(0.25f);

        Assert.True(chain.Culled);
        Assert.True(chain.Controller!.RemovalStarted);
        // Leaving the scheduler keeps the chain from being culled and released a second time.
        Assert.False(CullingScheduler.GetInstance().Contains(chain));
        // At most 0.25 + 0.6 = 0.85 seconds have passed since the release, less than the one
        // second a link waits after its turn.
        board.StepSeconds(0.6f);
        Assert.All(chain.FillerObjects, l => Assert.True(l.ActiveSelf));
        // Each link goes off a second after its turn, and the turns take half that second.
        board.StepSeconds(0.9f);
        Assert.All(chain.FillerObjects, l => Assert.False(l.ActiveSelf));
    }

    /// <summary>
    /// Both pieces come from a one-time spawner, one standing alone and one hanging from a chain,
    /// and both must join an ordinary match.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APlacedPieceOrAChainsEndPieceIsMatchedWithItsNeighboursAndCountedOnItsKind(bool onChain)
    {
        SceneObject placed;
        if (onChain)
        {
            ChainExtender chain = Chain(Text(length: 2f, attach: true, interactable: true), 0f, 3f);
            board.Bus.Game.OnStartSpawning.Call(CallbackData.Empty);
            board.Step();
            placed = chain.Content!.AttachedEndToken!.Spawned!;
        }
        else
        {
            var obj = new SceneObject("Placed");
            obj.Transform.Position = new Vector3(0f, 0.78f, 0f);
            OneTimeSpawner spawner = obj.AddComponent<OneTimeSpawner>();
            spawner.Import(new Dictionary<int, SceneObject>(), "0,False,True");
            board.Step();
            board.Bus.Game.OnStartSpawning.Call(CallbackData.Empty);
            board.Step();
            placed = spawner.Spawned!;
        }

        Vector3 at = placed.Transform.Position;
        List<Token> row = board.Row(TokenType.Red, 2, at.X + MatchBoard.Spacing, at.Y);
        // The tap lands on the piece farthest from the placed one, so the group has to spread
        // along the row to reach it. Two row pieces and the placed one make three.
        board.Tap(row[^1]);
        board.Settle();

        Assert.Equal(3, board.Matched.Count(m => m.Type == TokenType.Red));
        Assert.Contains(board.Matched, m => Vector3.Distance(m.Position, at) < 0.05f);
    }

    [Fact]
    public void SwitchingTheChainOffJoinsTheEndToTheAnchorAndRemovesTheLinks()
    {
        ChainExtender chain = Chain(Text(length: 2f));
        // Copied first, because switching the chain off empties the list and the old links still
        // have to be checked.
        List<SceneObject> links = chain.FillerObjects.ToList();

        chain.SceneObject.SetActive(false);
        board.Step();

        // With the links gone the end would be joined to a destroyed body, so it is tied to the
        // anchor directly.
        Assert.Same(chain.Content!.StartBody, chain.Content.End!.ConnectedBody);
        Assert.Empty(chain.FillerObjects);
        Assert.All(links, l => Assert.True(l.IsDestroyed));
    }
}
