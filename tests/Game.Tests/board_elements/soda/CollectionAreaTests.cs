/*
 * Drops pieces into a trigger box and checks which kinds it collects and how it plays its fizz
 * effects. Collecting depends on the list of kinds in the area's text, while a soda can fizzes
 * whether or not it is listed. A helper assembles most areas by hand, and one test uses the area
 * inside the registered liquid template. Collections are observed through two bus events, and
 * effects through the area's own lists of running fizzes and end fizzes.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Board;
using Tumbletap.Game.Tests.Board.Matching;

namespace Tumbletap.Game.Tests.BoardElements.Soda;

public sealed class CollectionAreaTests : IDisposable
{
    private readonly MatchBoard board = new(poolSize: 4);
    private readonly List<TokenMatchCallbackData> collected = new();
    private readonly List<int> scored = new();

    /// <summary>
    /// Both handlers are added before a test makes its area, so no early collection is missed.
    /// </summary>
    public CollectionAreaTests()
    {
        SodaTemplates.Register();
        board.Bus.Game.OnTokenTypeCollectedByArea.Add(d => collected.Add(d!));
        board.Bus.Game.OnTokensMatched.Add(d => scored.Add(d!.Value));
    }

    public void Dispose() => board.Dispose();

    /// <summary>A trigger box around the origin collecting the kinds, with fizz and end-fizz animators when asked.</summary>
    private CollectionArea Area(string types, float playTime = 0f, bool fizzes = true)
    {
        var obj = new SceneObject("Area") { Layer = BoardLayers.Environment };
        // Kept inactive until the body, box, text, play time and children are all in place, so the
        // area doesn't start half built.
        obj.SetActive(false);
        obj.AddComponent<RigidBody2D>().IsKinematic = true;
        BoxCollider2D box = obj.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(6f, 2f);
        CollectionArea area = obj.AddComponent<CollectionArea>();
        area.Import(new Dictionary<int, SceneObject>(), types);
        area._VFXPlayTime = playTime;
        if (fizzes)
        {
            // The area finds its animators among its children; leaving both out gives the area
            // without effects.
            new SceneObject("Fizz", obj).AddComponent<Animator>();
            new SceneObject("FizzEnd", obj).AddComponent<Animator>();
        }

        obj.SetActive(true);
        board.Step();
        return area;
    }

    /// <summary>
    /// The rows show that 4 is the number of the plain drop token and 86 that of the soda can. In
    /// the third row the can isn't listed, so it stays active and yet fizzes once.
    /// </summary>
    [Theory]
    [InlineData("4,", TokenType.DropToken, 1, 0)]
    [InlineData("4,86,", TokenType.DropTokenSodaCan, 1, 1)]
    [InlineData("4,", TokenType.DropTokenSodaCan, 0, 1)]
    [InlineData("86,", TokenType.Red, 0, 0)]
    public void APieceOfAListedKindIsCollectedOnceAndACanFizzesEvenWhenNotListed(string types, TokenType kind, int collections, int fizzes)
    {
        CollectionArea area = Area(types);
        Token piece = board.Piece(kind, 0f, 0f, still: false);
        board.Step(3);
        // The extra second leaves the piece time to be collected again, so a count of 1 also
        // proves that there is no repeat.
        board.StepSeconds(1f);

        Assert.Equal(collections, collected.Count);
        Assert.Equal(collections, scored.Count(s => s == 1));
        Assert.All(collected, c => Assert.Equal(kind, c.Type));
        Assert.Equal(fizzes, area._activeVFXAnimators.Count);
        Assert.Equal(collections == 0, piece.IsActive());
    }

    /// <summary>
    /// Sets the body's position directly instead of letting it travel, so the piece and then the
    /// areas are woken by hand and given steps to register the change. The box reaches from y -1 to
    /// 1, so 8 is well outside and 0 is inside.
    /// </summary>
    private void Move(Token piece, float y)
    {
        RigidBody2D body = piece.GetBody()!;
        body.Position = new Vector2(0f, y);
        body.WakeUp();
        board.Step(3);
        foreach (RigidBody2D other in SceneObject.FindObjectsOfType<CollectionArea>().Select(a => a.GetComponent<RigidBody2D>()!))
        {
            other.WakeUp();
        }

        board.Step(3);
    }

    [Fact]
    public void ACanInAndOutWithinThreeSecondsFizzesOnceAndAgainAfterThree()
    {
        // Only kind 4 is listed, so the can isn't collected and can go in and out repeatedly.
        CollectionArea area = Area("4,");
        Token can = board.Piece(TokenType.DropTokenSodaCan, 0f, 0f, still: false);
        board.Step(2);
        Move(can, 8f);
        Move(can, 0f);
        // The can has entered twice by now, but the area still remembers it in its list of hit
        // tokens, so the second entry starts no new fizz.
        Assert.Single(area._activeVFXAnimators);

        // Just over three seconds later the memory is empty and the next entry counts as new. The
        // first fizz is still running because the play time is 0, hence two.
        board.StepSeconds(3.1f);
        Assert.Empty(area._tokensHitSoda);
        Move(can, 8f);
        Move(can, 0f);
        Assert.Equal(2, area._activeVFXAnimators.Count);
    }

    [Fact]
    public void AnAreaWithoutPlayTimeEndsItsFizzesOnlyWhenTheLiquidStops()
    {
        CollectionArea area = Area("4,");
        board.Piece(TokenType.DropTokenSodaCan, 0f, 0f, still: false);
        board.StepSeconds(5f);
        Assert.Single(area._activeVFXAnimators);

        // With a play time of 0 the ordinary ending leaves the fizz alone; the forced one swaps it
        // for an end fizz, which is gone 2.5 seconds later.
        area.PlayEndFizz();
        board.Step();
        Assert.Single(area._activeVFXAnimators);

        area.ForcePlayEndFizz();
        board.Step();
        Assert.Empty(area._activeVFXAnimators);
        Assert.Single(area._endVFXobjects);
        board.StepSeconds(2.5f);
        Assert.Empty(area._endVFXobjects);
    }

    [Fact]
    public void AnAreaWithPlayTimeEndsItsFizzesByTimer()
    {
        CollectionArea area = Area("4,", playTime: 1f);
        board.Piece(TokenType.DropTokenSodaCan, 0f, 0f, still: false);
        board.Step(2);
        Assert.Single(area._activeVFXAnimators);
        // 1.2 seconds is just past the play time of 1, and nothing has asked for the ending.
        board.StepSeconds(1.2f);
        Assert.Empty(area._activeVFXAnimators);
    }

    [Fact]
    public void AnAreaWithoutAnimatorsCollectsWithoutEffects()
    {
        CollectionArea area = Area("86,", fizzes: false);
        board.Piece(TokenType.DropTokenSodaCan, 0f, 0f, still: false);
        board.StepSeconds(1f);

        Assert.Single(collected);
        Assert.Empty(area._activeVFXAnimators);
    }

    [Fact]
    public void TheLiquidsCanFizzPlaysOnItsTriggerAndGivesWayToAnEndFizzThatPuffsAndStops()
    {
        SceneObject liquid = SceneObject.Instantiate(ResourceNames.Load<SceneObject>(ResourceNames.TemplatesFolder, SodaTemplates.Liquid)!);
        liquid.SetActive(true);
        CollectionArea area = liquid.GetComponentInChildren<CollectionArea>()!;
        board.Step();
        Assert.False(area._dropSodaFizzAnimator!.SceneObject.ActiveSelf);

        board.Piece(TokenType.DropTokenSodaCan, 2f, -1f, still: false);
        board.StepSeconds(0.5f);
        Animator fizz = Assert.Single(area._activeVFXAnimators);
        Assert.True(fizz.GetCurrentAnimatorStateInfo(0).IsName(SodaTemplates.FizzState));
        // The fizz takes the x of the can that set it off, here 2.
        Assert.Equal(2f, fizz.Transform.Position.X, 3);
        Assert.True(fizz.GetComponent<ParticleSystem>()!.ParticleCount > 0);

        Assert.True(board.StepUntil(() => area._endVFXobjects.Count == 1, 400));
        ParticleSystem end = area._endVFXobjects[0].GetComponent<ParticleSystem>()!;
        board.StepSeconds(0.2f);
        Assert.True(end.IsEmitting && end.EmissionEnabled && end.ParticleCount > 0);
        // Emission is off after 0.8 seconds in all, but the end fizz may stay listed until a later
        // step removes it.
        board.StepSeconds(0.6f);
        Assert.False(end.EmissionEnabled);
        Assert.True(board.StepUntil(() => area._endVFXobjects.Count == 0, 600));
    }

    [Theory]
    [InlineData("4,86,", "4,86,")]
    [InlineData("4,,x,86", "4,86,")]
    [InlineData(",", "")]
    public void TheTextListsKindsSkippingEmptyAndBadEntries(string text, string exported)
    {
        CollectionArea area = new SceneObject("Area").AddComponent<CollectionArea>();
        area.Import(new Dictionary<int, SceneObject>(), text);
        // Export writes a comma after each kind, so "4,,x,86" comes back as "4,86,": the gap and
        // the x are skipped without losing the 86 behind them.
        Assert.Equal(exported, area.Export(new Dictionary<SceneObject, int>()));

        // A second import without any text must leave the kinds already listed as they were.
        area.Import(new Dictionary<int, SceneObject>(), string.Empty);
        Assert.Equal(exported, area.Export(new Dictionary<SceneObject, int>()));
    }
}
