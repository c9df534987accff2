/*
 * Checks the spawner that places a single piece from a level text: what the text sets, what Export
 * writes back, and what happens to the piece at a match, at a win and when the spawner is
 * destroyed. Spawner builds one from its text, and StartSpawning then runs a frame and raises the
 * start event, after which Spawned holds the piece. Settings a test changes by hand have to be
 * made between those two calls. The board belongs to one test case, as xUnit creates the class
 * anew for each.
 */
using System.Numerics;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board.Matching;

namespace Tumbletap.Game.Tests.BoardElements.Spawners;

public sealed class OneTimeSpawnerTests : IDisposable
{
    private readonly MatchBoard board = new(poolSize: 4);

    public void Dispose() => board.Dispose();

    /// <summary>
    /// Import runs before any frame is stepped, so the spawner already has its text when it starts.
    /// </summary>
    private OneTimeSpawner Spawner(string text, float x = 0f, float y = 0f)
    {
        var obj = new SceneObject("Placed");
        obj.Transform.Position = new Vector3(x, y, 0f);
        OneTimeSpawner spawner = obj.AddComponent<OneTimeSpawner>();
        spawner.Import(new Dictionary<int, SceneObject>(), text);
        return spawner;
    }

    private void StartSpawning()
    {
        // The frame comes first so that the new spawner has started and listens; an event raised
        // earlier would pass it by.
        board.Step();
        board.Bus.Game.OnStartSpawning.Call(CallbackData.Empty);
    }

    /// <summary>
    /// The first number is the piece type, here 11 for RegularBlocker and 0 for Red, and the third
    /// field is the kinematic flag. A text may stop early: "11,False" leaves the later flags false,
    /// and the export must come back just as short.
    /// </summary>
    public static TheoryData<string, TokenType, bool, bool, bool> PlainTexts() => new()
    {
        { "11,False", TokenType.RegularBlocker, false, false, false },
        { "11,False,True", TokenType.RegularBlocker, true, false, false },
        { "11,True,True,True", TokenType.RegularBlocker, true, true, true },
        { "0,False", TokenType.Red, false, false, false },
    };

    [Theory]
    [MemberData(nameof(PlainTexts))]
    public void APlainTextPlacesItsPieceHeldAsItSaysAndExportsTheSameText(string text, TokenType kind, bool kinematic, bool preserve, bool ignoredByCamera)
    {
        OneTimeSpawner spawner = Spawner(text, 1f, -2f);
        StartSpawning();

        IToken piece = spawner.Spawned!.GetComponent<IToken>()!;
        Assert.Equal(kind, piece.GetTokenType());
        Assert.Equal(kinematic, piece.GetBody()!.IsKinematic);
        Assert.Equal(preserve, piece.PreserveKinematicity);
        Assert.Equal(ignoredByCamera, piece.IgnoredByCameraScroller);
        Assert.Same(spawner.Transform, piece.Transform.Parent);
        // This is the world position, so a piece parented to the spawner at (1, -2) has to sit at
        // local zero.
        Assert.Equal(new Vector3(1f, -2f, 0f), piece.Transform.Position);
        Assert.StartsWith("Placed_", spawner.Spawned.Name, StringComparison.Ordinal);
        Assert.Equal(text, spawner.Export(new Dictionary<SceneObject, int>()));
    }

    /// <summary>
    /// In "97,2,1,2" the fields after the type are the contents type (2, bespoke), the wrapped type
    /// (1, Blue) and the strength (2). The rows differ in all three trailing flags, and the
    /// expected culling flips with them.
    /// </summary>
    public static TheoryData<string, bool> JellyTexts() => new()
    {
        { "97,2,1,2,True,False,True", false },
        { "97,2,1,2,False,True,False", true },
    };

    [Theory]
    [MemberData(nameof(JellyTexts))]
    public void AJellyWithBespokeContentsHoldsItsPieceWithItsStrengthAndCullsAsItsOwnFlagSays(string text, bool culls)
    {
        OneTimeSpawner spawner = Spawner(text);
        StartSpawning();

        var jelly = Assert.IsType<JellyBlock>(spawner.Spawned!.GetComponent<IToken>());
        Assert.Equal(TokenType.Blue, jelly.WrappedType);
        Assert.Equal(ContentsType.eBespoke, jelly.ContentType);
        Assert.Equal(2, jelly._totalStrength);
        Assert.Equal(culls, jelly.CullingActive);
        Assert.Equal(text, spawner.Export(new Dictionary<SceneObject, int>()));
    }

    [Fact]
    public void AnEmptyTextChangesNothingAndAShortHoneycombTextKeepsWhatItDoesNotCarry()
    {
        OneTimeSpawner spawner = Spawner("75,2,1,3,False,True,False,True");
        // An empty text is no reset: the export still gives every value of the first import.
        spawner.Import(new Dictionary<int, SceneObject>(), string.Empty);
        Assert.Equal("75,2,1,3,False,True,False,True", spawner.Export(new Dictionary<SceneObject, int>()));

        // Import overlays what is there. The 1 turns the contents type from bespoke to
        // distribution, "x" is no number and so leaves Blue, and the fields missing after it keep
        // 3 and their flags.
        spawner.Import(new Dictionary<int, SceneObject>(), "75,1,x");

        Assert.Equal(ContentsType.eDistribution, spawner.ContentsType);
        Assert.Equal(TokenType.Blue, spawner.ContainedToken);
        Assert.Equal("75,1,1,3,False,True,False,True", spawner.Export(new Dictionary<SceneObject, int>()));
    }

    [Fact]
    public void AMatchedPlacedPieceIsNeverReplacedAndRaisesNoSpawnerEvent()
    {
        int unassigned = 0;
        board.Bus.Game.OnTokenMatchedWithoutAssignedSpawner.Add(_ => unassigned++);
        OneTimeSpawner spawner = Spawner("0,False");
        StartSpawning();
        var piece = spawner.Spawned!.GetComponent<Token>()!;

        Assert.False(piece.ExecuteMatchSpawnerAction);
        // The match is announced both by the piece's own callback and by the bus event. Neither
        // may count as a match without a spawner or put another object in Spawned.
        piece.FireMatchCallback();
        board.Bus.Game.OnTokenMatched.Call(new TokenMatchCallbackData(piece.Transform.Position, TokenType.Red));
        board.StepSeconds(0.5f);

        Assert.Equal(0, unassigned);
        Assert.Same(piece.SceneObject, spawner.Spawned);
    }

    [Fact]
    public void AtAWinAPlacedPieceOutOfViewLeavesAndOneInViewStays()
    {
        OneTimeSpawner inView = Spawner("0,False", 0f, 0f);
        OneTimeSpawner outOfView = Spawner("1,False", 0f, 40f);
        // Kinematic pieces don't fall, so each is still at its own height, 0 or 40, when the win
        // comes. The flag has to be set before spawning to reach the piece.
        inView.IsKinematic = outOfView.IsKinematic = true;
        StartSpawning();
        board.Step();

        board.Bus.Core.OnGameWon.Call(CallbackData.Empty);
        board.StepSeconds(1f);

        Assert.True(inView.Spawned!.ActiveSelf);
        Assert.False(outOfView.Spawned!.ActiveSelf);
    }

    [Fact]
    public void ADestroyedSpawnerLeavesTheBusAndItsPieceGoesBackToThePoolAsTheFactoryMadeIt()
    {
        OneTimeSpawner spawner = Spawner("11,False,True");
        // Set before the start, since the clamp is added to the piece when it spawns.
        spawner.ClampToLocalPositionZero = true;
        StartSpawning();
        SceneObject piece = spawner.Spawned!;
        Assert.NotNull(spawner.AddedClamp);

        ExtendedBehaviour.Destroy(spawner.SceneObject);
        // These frames let the destruction run its course before the start event is raised again,
        // which would show a spawner still listening.
        board.Step(2);
        board.Bus.Game.OnStartSpawning.Call(CallbackData.Empty);
        board.Step();

        // The pool hands the same object out again, so the clamp and the "Placed_" name must both
        // be gone. The reference was taken before the destruction, while Spawned could still be
        // read.
        Assert.Null(piece.GetComponent<ClampToLocalPositionZero>());
        Assert.Equal("Blocker_Regular", piece.Name);
        Assert.False(piece.ActiveSelf);
    }
}
