/*
 * Follows a spawner's flying effect from its launch, through its path, to the piece it leaves
 * behind. The first test drives the curve movement by itself; the others take flights from the
 * effects pool, call Init with a target piece and step the board until the flight has landed or
 * been cut short. What happened is then read from the live pieces, the pool's count, the forced
 * spawns and the target's callbacks. Settings such as travelTime are changed before Init, which
 * starts the flight.
 */
using System.Numerics;
using Kelvane.Maths;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board;
using FXType = FXManager.FXType;
using Strategy = AnimationCurveDrivenMovement.UpwardStrategy;

namespace Tumbletap.Game.Tests.BoardElements.Spawners;

public sealed class SpawnerTransformVFXTests : IDisposable
{
    private readonly FlightBoard board = new();

    public void Dispose() => board.Dispose();

    /// <summary>
    /// Holds strategy, horizontal direction and expected side, where 1 is up and -1 is down. CW
    /// takes the sign of the direction and CCW the opposite one, while the two FORCE strategies
    /// ignore the direction.
    /// </summary>
    public static TheoryData<Strategy, float, float> Bends() => new()
    {
        { Strategy.CW, 1f, 1f },
        { Strategy.CW, -1f, -1f },
        { Strategy.CCW, 1f, -1f },
        { Strategy.CCW, -1f, 1f },
        { Strategy.FORCE_UP, 1f, 1f },
        { Strategy.FORCE_UP, -1f, 1f },
        { Strategy.FORCE_DOWN, 1f, -1f },
        { Strategy.FORCE_DOWN, -1f, -1f },
    };

    [Theory]
    [MemberData(nameof(Bends))]
    public void EachStrategyBendsToItsSideAndTheOffsetIsInUnitsOrAFractionOfTheLength(Strategy strategy, float direction, float side)
    {
        var mover = new SceneObject("Mover").AddComponent<AnimationCurveDrivenMovement>();
        mover._useAnimationCurves = true;
        mover._upwardStrategy = strategy;
        mover._forwardMovement = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        // A constant 0.5 keeps the sideways offset the same along the path, so only the unit it is
        // measured in changes the result.
        mover._upwardMovement = AnimationCurve.Constant(0f, 1f, 0.5f);
        var start = new Vector3(1f, 2f, 0f);

        // The target is also 3 away in depth, yet the positions expected below keep z at 0 and use
        // a length of 4, so depth counts for neither the path nor its length.
        Assert.True(mover.Setup(start, start + new Vector3(4f * direction, 0f, 3f)));
        Assert.Equal(new Vector3(0f, side, 0f), mover.UpwardVector);

        Assert.True(mover.Move(0.5f));
        // Half way with direction 1 and side 1, x is 1 + 2 = 3 and y is 2 + 0.5 × 4 = 4, the
        // offset being a fraction of the length.
        Assert.Equal(start + new Vector3(2f * direction, 0.5f * 4f * side, 0f), mover.Transform.Position);
        // Now the offset is in units, so the same point has y = 2 + 0.5 = 2.5. Setup isn't called
        // again, so Move reads this flag as it goes.
        mover._isUpwardMovementAbsolute = true;
        mover.Move(0.5f);
        Assert.Equal(start + new Vector3(2f * direction, 0.5f * side, 0f), mover.Transform.Position);

        // With curves off both calls answer false, which is what sends a flight to its Bezier path
        // in the next test.
        mover._useAnimationCurves = false;
        Assert.False(mover.Setup(start, Vector3.Zero));
        Assert.False(mover.Move(0.5f));
    }

    [Fact]
    public void RefusedCurvesFlyTheEasedBezierAndEndAtWhereTheTargetHasMoved()
    {
        // The target lies at x = 4 and the flight starts at 0, so both control points are expected
        // at x = 2. It is marked used so that the landing may replace it.
        Token target = board.Board.Piece(TokenType.Blue, 4f, 0f);
        target.SetUsed();
        SpawnerTransformVFX flight = board.Flight(FXType.FXJarSpawner, Vector3.Zero);
        flight._useAnimationCurves = false;
        flight._tweenType = EasingUtil.TweenType.Quad_EaseIn;
        flight.travelTime = 1f;
        flight.Init(target.SceneObject, Vector3.Zero, 0f, TokenType.Red);
        Vector3 middle = new(2f, 0f, 0f);
        Assert.Equal(middle, flight.controlPoint1);
        Assert.Equal(middle, flight.controlPoint2);

        // The first step is taken at once, then one per frame: 100 steps of 1/200 s reach half the flight.
        board.Step(99);
        // Quadratic ease-in turns 0.5 into 0.25, so the flight is well short of the middle at half
        // its time.
        Vector3 expected = BezierCurves.GetPointOnCurve(Vector3.Zero, target.Transform.Position, middle, middle, EasingUtil.tweenTo(0.5f, EasingUtil.TweenType.Quad_EaseIn));
        Assert.Equal(expected.X, flight.Transform.Position.X, 0.001f);

        // The target moves in mid-flight; the end point must be read anew while flying, or the
        // path would finish at the old place.
        target.Transform.Position = new Vector3(-2f, 3f, 0f);
        var path = new List<Vector3>();
        for (int i = 0; i < 110 && !flight.Returned; i++)
        {
            // Recorded before the step, so the last entry is where the flight was before it
            // returned to the pool. The limit of 110 leaves some room over the 100 or so steps
            // still to go.
            path.Add(flight.Transform.Position);
            board.Step();
        }

        Assert.Equal(new Vector3(-2f, 3f, 0f), path.Last());
        // Only x is compared, since the new piece starts to fall once it has appeared.
        Assert.Equal(-2f, Assert.Single(board.Live(TokenType.Red)).Transform.Position.X, 0.001f);
    }

    /// <summary>
    /// Ways for a flight to end. Only PinataPool and JarPool reach the target; the other three stop
    /// the flight without spawning anything.
    /// </summary>
    public enum Ending
    {
        NoTravelTime,
        PinataPool,
        JarPool,
        ResetOfThePieceBelow,
        SwitchedOffAndOn,
    }

    [Theory]
    [InlineData(Ending.NoTravelTime)]
    [InlineData(Ending.PinataPool)]
    [InlineData(Ending.JarPool)]
    [InlineData(Ending.ResetOfThePieceBelow)]
    [InlineData(Ending.SwitchedOffAndOn)]
    public void AFlightEndsOnceBackInItsPoolOrDestroyedWhenItCameFromThePinataPool(Ending ending)
    {
        FXType pool = ending == Ending.PinataPool ? FXType.FXPinataTokenSpawn : FXType.FXJarSpawner;
        Token target = board.Board.Piece(TokenType.Blue, 3f, 0f);
        target.SetUsed();
        // Counted before the flight is taken, so an equal count at the end means it went back
        // exactly once.
        int pooled = board.Effects.PooledCount(pool);
        SpawnerTransformVFX flight = board.Flight(pool, Vector3.Zero);
        Token holder = board.Board.Piece(TokenType.Green, -3f, 0f);
        if (ending == Ending.NoTravelTime)
        {
            flight.travelTime = 0f;
        }

        if (ending == Ending.ResetOfThePieceBelow)
        {
            // Hangs the flight under another piece, so that resetting that piece has to let go of
            // it.
            flight.Transform.SetParent(holder.Transform, true);
        }

        flight.Init(target.SceneObject, Vector3.Zero, 0f, TokenType.Red);
        board.StepSeconds(0.1f);
        switch (ending)
        {
            case Ending.ResetOfThePieceBelow:
                // The second reset finds the flight already gone; returning it again would upset
                // the pool's count.
                holder.ResetToken();
                holder.ResetToken();
                break;
            case Ending.SwitchedOffAndOn:
                // Switching the object off ends the flight, and switching it on again must not
                // resume it.
                flight.SceneObject.SetActive(false);
                flight.SceneObject.SetActive(true);
                break;
        }

        // Long enough for a flight that was wrongly left running to land and show up as a red
        // piece.
        board.StepSeconds(2f);

        bool landed = ending is Ending.PinataPool or Ending.JarPool;
        Assert.Equal(landed ? 1 : 0, board.Live(TokenType.Red).Count);
        Assert.Equal(!landed, target.SceneObject.ActiveInHierarchy);
        Assert.True(flight.Returned);
        if (ending == Ending.PinataPool)
        {
            // A flight from the piñata pool is destroyed, leaving that pool one short, while
            // others wait inactive under the effects object.
            Assert.True(flight.SceneObject.IsDestroyed);
            Assert.Equal(pooled - 1, board.Effects.PooledCount(pool));
        }
        else
        {
            Assert.False(flight.SceneObject.ActiveSelf);
            Assert.Same(board.Effects.Transform, flight.Transform.Parent);
            Assert.Equal(pooled, board.Effects.PooledCount(pool));
        }
    }

    [Fact]
    public void ABoardWithoutEffectsPoolsOnlyFlightsEachMadeOnFirstUse()
    {
        FXManager.ResetForTests();
        FXManager manager = FXManager.Create("Flights", flightsOnly: true);
        board.Step();

        // The list starts empty and gains an entry when a flight is first taken. Asking for
        // FXMatch, which is no flight, gives null and adds no entry.
        Assert.Empty(manager._fxConfigs);
        Assert.NotNull(manager.TakeFX(FXType.FXWatermelonSpawn, Vector3.Zero)?.GetComponent<SpawnerTransformVFX>());
        Assert.Null(manager.TakeFX(FXType.FXMatch, Vector3.Zero));
        Assert.Equal([FXType.FXWatermelonSpawn], manager._fxConfigs.Select(c => c.type));
    }

    /// <summary>
    /// State of the target when the flight lands. SameType and Inactive are marked used as well;
    /// StillActive is the one that isn't.
    /// </summary>
    public enum Arrival
    {
        Used,
        SameType,
        Inactive,
        StillActive,
        Honey,
    }

    /// <summary>
    /// The columns after the arrival are whether the piece is replaced, how many spawns are forced
    /// on the main spawner, and whether the target stays active. SameType keeps its target, since a
    /// red piece would replace a red one; StillActive loses its target although no replacement is
    /// reported.
    /// </summary>
    [Theory]
    [InlineData(Arrival.Used, true, 0, false)]
    [InlineData(Arrival.SameType, false, 1, true)]
    [InlineData(Arrival.Inactive, false, 1, false)]
    [InlineData(Arrival.StillActive, false, 1, false)]
    [InlineData(Arrival.Honey, true, 0, false)]
    public void ALandingReplacesAUsedPieceAndLeavesAnyOtherToTheMainSpawner(Arrival arrival, bool replaced, int forced, bool targetStays)
    {
        TokenType spawn = arrival == Arrival.Honey ? TokenType.HoneyToken : TokenType.Red;
        Token target = board.Board.Piece(arrival == Arrival.SameType ? TokenType.Red : TokenType.Blue, 2f, 1f);
        int refills = 0;
        // Counts calls to the old piece's refill action, which the replacement is expected to take
        // over.
        target.SetOnMatchedSpawnerAction(() => refills++);
        if (arrival != Arrival.StillActive)
        {
            target.SetUsed();
        }

        if (arrival == Arrival.Inactive)
        {
            target.SceneObject.SetActive(false);
        }

        var replacements = new List<IToken>();
        // Subscribed before Init so that no replacement can be missed.
        target.OnReplaced += (old, piece) => replacements.Add(piece);
        board.Flight(FXType.FXJarSpawner, Vector3.Zero).Init(target.SceneObject, Vector3.Zero, 0f, spawn);
        board.StepSeconds(1f);

        Assert.Equal(targetStays, target.SceneObject.ActiveInHierarchy);
        // The expected list is empty when the piece was replaced and holds the spawn type once
        // when it wasn't.
        Assert.Equal(Enumerable.Repeat(spawn, forced), board.Forced);
        Assert.Equal(replaced ? 1 : 0, replacements.Count);
        if (!replaced)
        {
            return;
        }

        IToken piece = replacements[0];
        Assert.Equal(spawn, piece.GetTokenType());
        Assert.True(piece.WasTransformed());
        Assert.False(piece.WillBeTransformed);
        // It appears where the old piece lay, then falls like any piece.
        Assert.Equal(2f, piece.Transform.Position.X, 0.001f);
        // Calling the new piece's action brings refills to exactly 1, which shows both that it was
        // handed over and that the landing itself hadn't called it.
        piece.OnMatchSpawnerAction!();
        Assert.Equal(1, refills);
        if (arrival == Arrival.Honey)
        {
            var honey = Assert.IsType<HoneycombBlocker>(piece);
            // Honey wraps the colour of the piece it lands on, here blue, rather than drawing one.
            Assert.Equal((TokenType.Blue, ContentsType.eBespoke, 3), (honey.WrappedType, honey.ContentType, honey.TotalStrength));
            Assert.Contains(SpawnerTransformVFX.HoneyCoatingSound, board.Board.Presentation.Sounds);
        }
    }
}
