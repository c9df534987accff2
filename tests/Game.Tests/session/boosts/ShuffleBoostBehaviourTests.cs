/*
 * Checks the shuffle boost: which pieces are gathered, which place each is given and how one piece
 * moves through its swirl. The Shuffle helper creates the behaviour with seeded random generators,
 * initialises it and advances it exactly to the moment the places are dealt. Tests then read the
 * list of Anim entries, one per gathered piece, with its start, end and colour group. Some go on
 * to run the boost to its end, and the last test drives a single Anim without a board-wide
 * shuffle.
 */
using System.Numerics;
using Tumbletap.Engine;
using static ShuffleBoostBehaviour;

namespace Tumbletap.Game.Tests.Session.Boosts;

/// <summary>The shuffle boost: who it gathers, where each piece lands, and the swirl of one piece.</summary>
public sealed class ShuffleBoostBehaviourTests : IDisposable
{
    private static readonly TokenType[] Kinds =
        [TokenType.Red, TokenType.Blue, TokenType.Green, TokenType.SugaredRed, TokenType.lineBomb, TokenType.areaBomb, TokenType.ToughBlocker];

    private readonly BoostBoard boosts = new();

    public void Dispose() => boosts.Dispose();

    /// <summary>
    /// Only the reach and the swirl length vary. The centre offset of 0 keeps distances easy to
    /// work out, and the default reach of 9 covers the pieces the tests place.
    /// </summary>
    private static Boost Definition(float reach = 9f, float swirl = 0.5f) => BoostBoard.Definition(BoostType.ShuffleBoard, Kinds,
        (BroomAnimationTriggerTime, 0f), (ShuffleTriggerTime, 0.1f), (BroomAnimationEndTime, 0.9f), (ShuffleEndTime, 1f),
        (ShuffleVfxOffsetY, 2f), (SwirlCenterOffset, 0f), (ShuffleMaxReach, reach), (SwirlMaxRadius, 2f), (SwirlDuration, swirl), (SwirlAngularVelocity, 360f));

    private ShuffleBoostBehaviour Shuffle(IToken? tapped, Boost definition, int seed = 3)
    {
        // Fixed seeds make the deal repeatable, so a failing case fails again with the same
        // layout.
        var behaviour = new ShuffleBoostBehaviour(new Random(seed), new Random(seed + 1));
        behaviour.Init(tapped, definition);
        // The shuffle stage is set at 0.1 s, so this step deals the places while the pieces have
        // yet to travel.
        behaviour.Update(0.1f);
        return behaviour;
    }

    /// <summary>
    /// Lays pieces in rows of four, 1.5 apart: x runs through -2.25, -0.75, 0.75 and 2.25, and the
    /// integer division i / 4 gives rows at y = -1.5, 0 and 1.5.
    /// </summary>
    private List<Token> Grid(params TokenType[] types) =>
        types.Select((t, i) => boosts.Board.Piece(t, (i % 4 - 1.5f) * 1.5f, (i / 4 - 1f) * 1.5f)).ToList();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void EveryGatheredPieceGetsExactlyOnePlaceAndNoOtherPieceKeepsItsOwn(int seed)
    {
        Grid(TokenType.Red, TokenType.Blue, TokenType.lineBomb, TokenType.Red, TokenType.Green, TokenType.areaBomb, TokenType.SugaredRed,
            TokenType.Blue, TokenType.lineBomb, TokenType.Green, TokenType.Red);
        // The blocker is no token of the grid but its type is among the affected ones, so it joins
        // the 11 pieces and makes 12.
        boosts.Board.Place<Blocker>(TokenType.ToughBlocker, 0f, 3f);

        ShuffleBoostBehaviour behaviour = Shuffle(null, Definition(), seed);

        Assert.Equal(12, behaviour._anims.Count);
        // Sorted starts equal to sorted ends mean the places were only exchanged: none is used
        // twice and none is left empty.
        Assert.Equal(behaviour._anims.Select(a => a.start).OrderBy(Key), behaviour._anims.Select(a => a.end).OrderBy(Key));
        Assert.Equal(0, behaviour.NonPlainOnOwnPlace);
        Assert.False(behaviour._forceBigCluster);
    }

    /// <summary>
    /// Vectors have no order of their own, so they are sorted by x and then y.
    /// </summary>
    private static (float, float) Key(Vector3 v) => (v.X, v.Y);

    [Fact]
    public void TwoReachableBombsSwapPlaces()
    {
        Token a = boosts.Board.Piece(TokenType.lineBomb, -1f, 0f);
        Token b = boosts.Board.Piece(TokenType.areaBomb, 1f, 0f);

        ShuffleBoostBehaviour behaviour = Shuffle(a, Definition());

        // With two places and neither bomb allowed to keep its own, the swap is the only possible
        // result, whatever the seed.
        Assert.Equal([new Vector3(1f, 0f, 0f), new Vector3(-1f, 0f, 0f)], behaviour._anims.Select(x => x.end));
        Assert.Equal([a.Transform, b.Transform], behaviour._anims.Select(x => x.token));
    }

    [Fact]
    public void AForcedClusterTakesThePlacesNearestItsPointBeforeAnyOtherColour()
    {
        List<Token> pieces = Grid(TokenType.Blue, TokenType.Green, TokenType.Red, TokenType.Blue, TokenType.Red, TokenType.Green,
            TokenType.Red, TokenType.Blue, TokenType.SugaredRed, TokenType.Green, TokenType.Blue, TokenType.Green);
        // A plain red piece is tapped, which is what forces the cluster. The grid holds three
        // plain reds and one sugared red.
        Token tapped = pieces[2];

        ShuffleBoostBehaviour behaviour = Shuffle(tapped, Definition());

        Assert.True(behaviour._forceBigCluster);
        (TokenType type, Vector3 point) = behaviour.GroupPoints[0];
        Assert.Equal(TokenType.Red, type);
        List<Anim> reds = behaviour._anims.Where(x => x.biasedShuffle && x.type == TokenType.Red).ToList();
        // The sugared red counts as red, which brings the group to four.
        Assert.Equal(4, reds.Count);
        // Takes the four start places closest to the group's point; the reds must end on exactly
        // these, so no other colour got there first.
        var nearest = behaviour._anims.Select(x => x.start).OrderBy(p => Vector3.Distance(p, point)).Take(4).OrderBy(Key);
        Assert.Equal(nearest, reds.Select(x => x.end).OrderBy(Key));
        // The first-gathered red takes the farthest of the group's places.
        Assert.Equal(reds.Max(r => Vector3.Distance(r.end, point)), Vector3.Distance(reds[0].end, point));
        // The tapped colour comes first although blue and green have four pieces each as well and
        // stand earlier in the grid.
        Assert.Equal([TokenType.Red, TokenType.Blue, TokenType.Green], behaviour.GroupPoints.Select(g => g.type));
    }

    [Fact]
    public void ASugaredTapForcesNoClusterButGroupsWithItsColour()
    {
        Token sugared = boosts.Board.Piece(TokenType.SugaredRed, 0f, 0f);
        boosts.Board.Piece(TokenType.Red, 1.5f, 0f);

        ShuffleBoostBehaviour behaviour = Shuffle(sugared, Definition());

        // The sugared piece joins the red group for placing, but tapping it does not count as
        // asking for a big cluster. A bomb has no plain colour to fall back on and keeps its own
        // type.
        Assert.False(behaviour._forceBigCluster);
        Assert.All(behaviour._anims, a => Assert.Equal((true, TokenType.Red), (a.biasedShuffle, a.type)));
        Assert.Equal(TokenType.Red, GetShuffleTokenType(TokenType.SugaredRed));
        Assert.Equal(TokenType.lineBomb, GetShuffleTokenType(TokenType.lineBomb));
    }

    [Fact]
    public void APieceAtExactlyTheReachIsGatheredAndOneAloneComesBackToItsPlace()
    {
        // Distance 3 equals the reach and is included. The piece at (3.01, 0.5) is about 3.05 away
        // and the one at (0, 3.02) is also beyond it, so both stay out.
        Token edge = boosts.Board.Piece(TokenType.lineBomb, 3f, 0f);
        boosts.Board.Piece(TokenType.Red, 3.01f, 0.5f);
        Token outside = boosts.Board.Piece(TokenType.Red, 0f, 3.02f);

        ShuffleBoostBehaviour behaviour = Shuffle(null, Definition(reach: 3f));

        Anim only = Assert.Single(behaviour._anims);
        Assert.Same(edge.Transform, only.token);
        // With one piece gathered there is one place to deal, so it is given its own back.
        Assert.Equal(only.start, only.end);
        Assert.DoesNotContain(outside, behaviour._touched);
        boosts.Run(behaviour);
        // The last frame below tick 1 leaves it within one frame's progress of its place.
        Assert.True(Vector3.Distance(edge.Transform.Position, only.start) < 0.4f);
    }

    [Fact]
    public void NothingInReachStillShowsTheBroom()
    {
        ShuffleBoostBehaviour behaviour = Shuffle(null, Definition());

        Assert.Empty(behaviour._anims);
        Assert.NotNull(behaviour._shuffleVFX);
        // With no tapped piece the effect sits over the centre at 0, raised by the configured 2.
        Assert.Equal(2f, behaviour._shuffleVFX!.Transform.Position.Y, 3);
        boosts.Run(behaviour);
        Assert.True(behaviour.Done);
    }

    [Fact]
    public void AZeroLengthSwirlMovesNothingAndKeepsEverySize()
    {
        List<Token> pieces = Grid(TokenType.lineBomb, TokenType.areaBomb, TokenType.Red);
        var starts = pieces.Select(p => p.Transform.Position).ToList();
        var sizes = pieces.Select(p => p.Transform.LocalScale).ToList();

        // Entries are still made for the three pieces, but with no time to swirl, their positions
        // and sizes must come out exactly as they went in.
        ShuffleBoostBehaviour behaviour = Shuffle(null, Definition(swirl: 0f));
        boosts.Run(behaviour);

        Assert.Equal(3, behaviour._anims.Count);
        Assert.Equal(starts, pieces.Select(p => p.Transform.Position));
        Assert.Equal(sizes, pieces.Select(p => p.Transform.LocalScale));
    }

    /// <summary>
    /// The size stays full until late in the flight, is down to 0.9 at tick 0.95 and smallest at
    /// 0.8 on landing, and is full again by 1.07.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(0.95f, 0.9f)]
    [InlineData(1f, 0.8f)]
    [InlineData(1.07f, 1f)]
    public void APieceFliesInToItsOrbitAndSquashesAsItLands(float tick, float squash)
    {
        Token piece = boosts.Board.Piece(TokenType.Red, -4f, 0f);
        piece.Transform.LocalScale = Vector3.One;
        // The start and end lie at -4 and 4 on the x axis, well away from the orbit, so the
        // position at half time shows whether the piece really left the straight line.
        var anim = new Anim { token = piece.Transform, start = new Vector3(-4f, 0f, 0f), rotate = new Vector3(1f, 0f, 0f), scale = Vector3.One };
        anim.SetEnd(new Vector3(4f, 0f, 0f));

        anim.Animate(tick, new Vector3(0f, 2f, 0f), 0f);

        Assert.Equal(squash, piece.Transform.LocalScale.X, 3);
        if (tick == 0.5f)
        {
            // Halfway, the piece is on its orbit: the centre (0, 2, 0) plus the unturned offset
            // (1, 0, 0) gives (1, 2, 0), while the straight path would pass through the origin.
            Assert.Equal(new Vector3(1f, 2f, 0f), piece.Transform.Position);
        }
    }
}
