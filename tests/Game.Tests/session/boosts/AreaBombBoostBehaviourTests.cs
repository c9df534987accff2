/*
 * Tests the area bomb boost from its intro to its end. Fire creates the behaviour and runs the
 * single update that reaches the intro, after which a test can inspect the infected pieces, the
 * pieces still to infect, the pinatas and the stars. Tests of the later stages go on with
 * BoostBoard.Run, which updates the behaviour and steps the board together until it is done. Each
 * test gets its own BoostBoard, so recorded shakes and landings start empty.
 */
using System.Numerics;
using Tumbletap.Engine;
using static AreaBombBoostBehaviour;

namespace Tumbletap.Game.Tests.Session.Boosts;

/// <summary>The area bomb: who it infects, its star rain, its countdowns and its forced end.</summary>
public sealed class AreaBombBoostBehaviourTests : IDisposable
{
    /// <summary>
    /// Green and Pinata are left out, and tests below rely on that.
    /// </summary>
    private static readonly TokenType[] Kinds = [TokenType.Red, TokenType.Blue, TokenType.ToughBlocker];

    private readonly BoostBoard boosts = new();

    public void Dispose() => boosts.Dispose();

    /// <summary>
    /// The defaults put the intro at 0.1 s, the lifting of the darkness at 1.6 s and the end at 2.2
    /// s. Names in more must not repeat one set here, since a definition reads the first entry of a
    /// name.
    /// </summary>
    private static Boost Definition(float radius = 2f, float rate = 4f, float sleep = 0.25f, float life = 1f, params (string, float)[] more) =>
        BoostBoard.Definition(BoostType.AreaBomb, Kinds,
            new[]
            {
                (RezedorInTriggerTime, 0.1f), (RezedorOutTriggerTime, 1.6f), (BoosterDoneTriggerTime, 2.2f), (BombRadius, radius),
                (MinInfectTime, 0.3f), (MaxInfectTime, 0.8f), (StarRate, rate), (StarSleepTime, sleep), (StarLifeTime, life), (StarTravelDuration, 0.3f),
            }.Concat(more).ToArray());

    private AreaBombBoostBehaviour Fire(IToken tapped, Boost definition)
    {
        var behaviour = new AreaBombBoostBehaviour();
        behaviour.Init(tapped, definition);
        // This step equals the intro's trigger time, so the intro has run when Fire returns, and
        // countdowns have already lost 0.1 s.
        behaviour.Update(0.1f);
        return behaviour;
    }

    [Fact]
    public void PiecesWithinTheRadiusAreTakenAndBigBlockersAtTheirRim()
    {
        Token tapped = boosts.Board.Piece(TokenType.Red, 0f, 0f);
        // Exactly at the radius of 2 still counts, while 2.05 does not.
        Token atRadius = boosts.Board.Piece(TokenType.Blue, 2f, 0f);
        Token beyond = boosts.Board.Piece(TokenType.Blue, 0f, 2.05f);
        Token stuck = boosts.Board.Piece(TokenType.Red, -1f, 0f);
        stuck.Interactable = false;
        Token other = boosts.Board.Piece(TokenType.Green, 0f, -1f);
        // Blockers are measured at their rim: 2.5 - 1.5 = 1 is well inside the radius. The small
        // one's rim, at 2.5 - 0.5 = 2, only touches it and is expected to be left alone.
        Blocker big = boosts.Board.Place<Blocker>(TokenType.ToughBlocker, -2.5f, 0f);
        big.GetComponentInChildren<CircleCollider2D>(includeInactive: true)!.Radius = 1.5f;
        Blocker small = boosts.Board.Place<Blocker>(TokenType.ToughBlocker, 0f, -2.5f);
        small.GetComponentInChildren<CircleCollider2D>(includeInactive: true)!.Radius = 0.5f;

        AreaBombBoostBehaviour behaviour = Fire(tapped, Definition());

        Infection first = Assert.Single(behaviour._infected);
        Assert.Same(tapped, first.token);
        // The tapped piece starts at the maximum infect time, 0.8, and the intro's own frame has
        // taken 0.1 off.
        Assert.Equal(0.8f - 0.1f, first.destroyTime, 3);
        Assert.NotNull(first.selectVfx);
        // The order matters, because the blocker is read by index below.
        Assert.Equal([atRadius, big], behaviour._toInfect.Select(e => e.token));
        Assert.DoesNotContain(beyond, behaviour._touched);
        Assert.DoesNotContain(stuck, behaviour._touched);
        Assert.DoesNotContain(other, behaviour._touched);
        Assert.DoesNotContain(small, behaviour._touched);
        // A blocker goes in the frame it is infected: its removal countdown starts at 0.
        Assert.Equal(-0.1f, behaviour._toInfect[1].destroyTime, 3);
    }

    [Fact]
    public void PinatasInReachAreHitOnceAsTheDarkeningLiftsAndATappedOneIsAlsoResolved()
    {
        Pinata near = Pinata(1f, 0f);
        Pinata tapped = Pinata(-1f, 0f);
        Pinata far = Pinata(6f, 0f);
        var behaviour = new AreaBombBoostBehaviour();
        behaviour.Init(tapped, Definition());

        behaviour.Update(0.1f);
        Assert.Equal([near, tapped], behaviour._pinatas);
        // A pinata is kept in its own list and hit later instead of being infected and removed.
        Assert.DoesNotContain(behaviour._toInfect, e => e.token == near);

        boosts.Run(behaviour);
        boosts.Board.Settle();

        // The tapped one is resolved as well as hit; a hit that comes while its last one is still showing does not count twice.
        Assert.Equal(1, behaviour.Removed);
        Assert.Equal(1, near.DamageTaken);
        Assert.InRange(tapped.DamageTaken, 1, 2);
        Assert.Equal(0, far.DamageTaken);
    }

    /// <summary>
    /// The pinata must accept areaBomb damage for a hit to count, and a strength of 5 keeps it
    /// standing after the one or two hits expected.
    /// </summary>
    private Pinata Pinata(float x, float y)
    {
        Pinata pinata = boosts.Board.Place<Pinata>(TokenType.Pinata, x, y);
        pinata.dataAssigned = true;
        pinata.TotalStrength = 5;
        pinata._damagedByTypes = [TokenType.areaBomb];
        return pinata;
    }

    /// <summary>
    /// Rate 4 means a star every 0.25 s, so a life of 1 s has stars at 0, 0.25, 0.5, 0.75 and 1,
    /// which is five. Rate 10 is expected to give 10, without an extra one at the end. A zero or
    /// negative rate leaves one star, and a negative life none.
    /// </summary>
    [Theory]
    [InlineData(4f, 1f, 5)]
    [InlineData(10f, 1f, 10)]
    [InlineData(0f, 1f, 1)]
    [InlineData(-2f, 1f, 1)]
    [InlineData(4f, -1f, 0)]
    public void TheRainHasAStarForEachStepOfItsLife(float rate, float life, int stars)
    {
        Token tapped = boosts.Board.Piece(TokenType.Red, 0f, 0f);

        AreaBombBoostBehaviour behaviour = Fire(tapped, Definition(rate: rate, life: life));

        Assert.Equal(stars, behaviour._stars.Count);
        // The tapped piece is at the origin, so the distance to zero checks that stars land inside
        // the bomb radius; the small margin absorbs rounding.
        Assert.All(behaviour._stars, s => Assert.True(Vector3.Distance(s.to, Vector3.Zero) <= 2f + 1e-4f));
    }

    [Fact]
    public void TheSecondStarSetsOffHalfASecondAfterTheIntro()
    {
        Token tapped = boosts.Board.Piece(TokenType.Red, 0f, 0f);
        var behaviour = new AreaBombBoostBehaviour();
        behaviour.Init(tapped, Definition());
        const float dt = 1f / 60f;

        // Small frames are used here instead of Fire, so that the moment the stars appear is known
        // to within one frame.
        while (behaviour._stars.Count == 0)
        {
            behaviour.Update(dt);
        }

        float intro = behaviour.LifeTime;
        // The star has set off once it is no longer at its start. The 3 s limit ends the loop if
        // it never moves, and the range check then fails.
        while (behaviour._stars[1].vfx!.Transform.Position == behaviour._stars[1].from && behaviour.LifeTime < 3f)
        {
            behaviour.Update(dt);
        }

        // The intro's frame counts: its stars take that frame's step too.
        Assert.InRange(behaviour.LifeTime - (intro - dt), 0.5f - 0.002f, 0.5f + dt + 0.002f);
    }

    /// <summary>
    /// Only a piece right of the centre brings them in from the left; x = 0 counts with the left
    /// half. Stars start 6 units to that side of their target and 12 above it.
    /// </summary>
    [Theory]
    [InlineData(1f, true, -6f)]
    [InlineData(0f, false, 6f)]
    [InlineData(-1f, false, 6f)]
    public void TheWitchAndTheStarsComeFromTheSideAwayFromThePiece(float x, bool fromLeft, float offsetX)
    {
        Token tapped = boosts.Board.Piece(TokenType.Red, x, 0f);

        AreaBombBoostBehaviour behaviour = Fire(tapped, Definition());

        Assert.Equal(fromLeft, behaviour._cameInFromLeft);
        Assert.All(behaviour._stars, s => Assert.Equal(s.to + new Vector3(offsetX, 12f, 0f), s.from));
    }

    [Fact]
    public void EveryInfectedPieceIsRemovedTheFirstWithABlastAndTheStarsLand()
    {
        Token tapped = boosts.Board.Piece(TokenType.Red, 0f, 0f);
        boosts.Board.Piece(TokenType.Blue, 1.5f, 0f);
        boosts.Board.Piece(TokenType.Blue, -1.5f, 0f);
        var behaviour = new AreaBombBoostBehaviour();
        behaviour.Init(tapped, Definition());

        behaviour.Update(0.1f);
        // The board's stage time is slowed from the intro on and must be back at 1 when the boost
        // is done.
        Assert.Equal(BombStageTimeScale, boosts.Board.Stages.StageTimeScale);
        boosts.Run(behaviour);

        Assert.Equal(3, behaviour.Removed);
        Assert.True(behaviour._blasted && behaviour._screenShaked);
        // Three pieces are removed but the screen shakes once.
        Assert.Equal([ScreenshakeManager.ScreenShakeType.eAreaBomb], boosts.Shakes);
        Assert.Equal(1f, boosts.Board.Stages.StageTimeScale);
        // The cleared pieces raise their own boxes too, under their own kinds.
        List<TokenMatchBoundsCallbackData> stars = boosts.Landings.Where(l => l.Type == TokenType.areaBomb).ToList();
        // Five is the star count for the default rate of 4 and life of 1 s.
        Assert.Equal(5, stars.Count);
        Assert.All(stars, l => Assert.Equal(new Vector3(0.25f), l.TokenBounds.Extents));
        boosts.Board.Settle();
        Assert.Equal(3, boosts.Board.Matched.Count);
        Assert.Empty(boosts.Board.Completed);
    }

    [Fact]
    public void MissingSettingsRunEveryStageInTheFirstFrameAndRemoveTheTappedPiece()
    {
        Token tapped = boosts.Board.Piece(TokenType.Red, 0f, 0f);
        boosts.Board.Piece(TokenType.Red, 1f, 0f);
        var behaviour = new AreaBombBoostBehaviour();
        // Missing settings read as 0. All trigger times are then already reached in the first
        // frame, and a radius of 0 leaves the red neighbour alone.
        behaviour.Init(tapped, BoostBoard.Definition(BoostType.AreaBomb, Kinds));

        behaviour.Update(1f / 60f);

        Assert.True(behaviour.Done);
        Assert.Equal(1, behaviour.Removed);
        Assert.Single(behaviour._stars);
    }

    [Fact]
    public void ATappedPieceThatLeavesTheBoardLosesItsMarkerAndIsNotRemoved()
    {
        Token tapped = boosts.Board.Piece(TokenType.Red, 0f, 0f);
        // Radius 0 keeps the bomb to the tapped piece, so a removal count of 0 speaks for that
        // piece alone.
        AreaBombBoostBehaviour behaviour = Fire(tapped, Definition(radius: 0f));
        // The marker is fetched before the run, while the infection is sure to be in the list.
        SceneObject marker = behaviour._infected[0].selectVfx!;

        tapped.SceneObject.SetActive(false);
        boosts.Run(behaviour);

        Assert.True(marker.IsDestroyed);
        Assert.Equal(0, behaviour.Removed);
    }

    [Fact]
    public void AWinDestroysTheStarsAndAfterOneMoreFrameNothingIsRemoved()
    {
        Token tapped = boosts.Board.Piece(TokenType.Red, 0f, 0f);
        boosts.Board.Piece(TokenType.Blue, 1.5f, 0f);
        AreaBombBoostBehaviour behaviour = Fire(tapped, Definition());

        behaviour.ForceFinish();
        behaviour.Update(1f / 60f);
        // The extra frames give a removal or landing that was still pending the time to show up.
        for (int i = 0; i < 120; i++) boosts.Board.Step();

        Assert.True(behaviour.Done && behaviour._forceFinish);
        Assert.All(behaviour._stars, s => Assert.Null(s.vfx));
        Assert.Equal(0, behaviour.Removed);
        Assert.Equal(1f, boosts.Board.Stages.StageTimeScale);
        Assert.DoesNotContain(boosts.Landings, l => l.Type == TokenType.areaBomb);
    }
}
