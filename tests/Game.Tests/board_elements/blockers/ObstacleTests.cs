/*
 * Checks how obstacles react to hits, to the camera leaving them behind and to each other: plain
 * blockers, piñatas, honey, bubblegum and candyfloss. Tests place a blocker on a shared
 * MatchBoard, drive it with ApplyDamage or by moving its transform, and step the board between
 * actions because growth, sticking and culling take time. Outcomes are read from the blocker, from
 * board.Matched for what was counted, and from the recorded sounds and errors. The culling tests
 * also need HeraldShown, which raises the flow event that culling waits for.
 */
using System.Numerics;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Board;
using Tumbletap.Game.Tests.Board.Matching;

namespace Tumbletap.Game.Tests.BoardElements.Blockers;

public sealed class ObstacleTests : IDisposable
{
    /// <summary>The test camera shows up to this height.</summary>
    private const float AboveTheView = 9f;

    private readonly MatchBoard board = new(poolSize: 6);

    public void Dispose() => board.Dispose();

    private void HeraldShown() => board.Bus.Flow.OnObjectiveHeraldShown.Call(CallbackData.Empty);

    /// <summary>A bare blocker of the class and kind, held in place and drawn by one sprite below it.</summary>
    private T Bare<T>(TokenType type, float y)
        where T : Blocker, new()
    {
        // The object stays inactive until its body, collider and sprite child exist, so the
        // blocker is first activated with all its parts in place and its type set.
        var root = new SceneObject(type.ToString());
        root.SetActive(false);
        root.Transform.Position = new Vector3(0f, y, 0f);
        T blocker = root.AddComponent<T>();
        blocker.SetTokenType(type);
        RigidBody2D body = root.AddComponent<RigidBody2D>();
        body.IsKinematic = true;
        root.AddComponent<CircleCollider2D>().Radius = 0.45f;
        var face = new SceneObject("View", root).AddComponent<SpriteRenderer>();
        face.Sprite = BlockerArt.Named("Face");
        root.SetActive(true);
        return blocker;
    }

    /// <summary>
    /// SeenThenLeft meets every condition for falling. Each of the others breaks one: the herald
    /// event is not raised, the blocker starts above the view, or it has a velocity when it leaves.
    /// </summary>
    public enum Culling
    {
        BeforeHerald,
        NeverSeen,
        Moving,
        SeenThenLeft,
    }

    /// <summary>
    /// The last value is whether the blocker should fall. The first three rows each lack one
    /// condition; the Gobstopper3 and Candyfloss rows meet them all and must still stay, because of
    /// their type or class.
    /// </summary>
    public static TheoryData<string, TokenType, Culling, bool> CullingCases() => new()
    {
        { nameof(Blocker), TokenType.RegularBlocker, Culling.BeforeHerald, false },
        { nameof(Blocker), TokenType.RegularBlocker, Culling.NeverSeen, false },
        { nameof(Blocker), TokenType.RegularBlocker, Culling.Moving, false },
        { nameof(Blocker), TokenType.RegularBlocker, Culling.SeenThenLeft, true },
        { nameof(Blocker), TokenType.ToughBlocker, Culling.SeenThenLeft, true },
        { nameof(Pinata), TokenType.Pinata, Culling.SeenThenLeft, true },
        { nameof(Blocker), TokenType.Gobstopper3, Culling.SeenThenLeft, false },
        { nameof(Candyfloss), TokenType.RegularBlocker, Culling.SeenThenLeft, false },
    };

    [Theory]
    [MemberData(nameof(CullingCases))]
    public void OnlyAHeldChocolateOrPinataSeenAndLeftBehindAfterTheHeraldStartsToFall(string kind, TokenType type, Culling when, bool falls)
    {
        Blocker blocker = kind switch
        {
            nameof(Pinata) => Bare<Pinata>(type, when == Culling.NeverSeen ? AboveTheView : 0f),
            nameof(Candyfloss) => Bare<Candyfloss>(type, 0f),
            _ => Bare<Blocker>(type, when == Culling.NeverSeen ? AboveTheView : 0f),
        };
        board.Step();
        if (when != Culling.BeforeHerald)
        {
            HeraldShown();
        }

        // Gives the blocker time to be noticed in view after the herald; moving it away at once
        // would leave the sighting untested.
        board.StepSeconds(0.25f);
        if (when == Culling.Moving)
        {
            // Set only after the time in view, so this case differs from SeenThenLeft in its
            // motion alone.
            blocker.GetBody()!.Velocity = new Vector2(0f, 1f);
        }

        blocker.Transform.Position = new Vector3(0f, AboveTheView + 1f, 0f);
        board.StepSeconds(0.25f);

        // Falling shows as the body no longer being kinematic, as Bare made it.
        Assert.Equal(falls, !blocker.GetBody()!.IsKinematic);
        // A moving blocker counts as seen yet does not fall, so its motion is what holds it back.
        // The BeforeHerald one stood in view but is not marked, so sightings count only after the
        // event.
        Assert.Equal(when is Culling.SeenThenLeft or Culling.Moving && kind != nameof(Candyfloss), blocker.HasBeenSeen);
    }

    [Fact]
    public void AHoneyTokenSwitchesItsOverlaysAndReleasesATransformedPieceCarryingItsRefill()
    {
        int refills = 0;
        var honey = board.Place<HoneycombBlocker>(TokenType.HoneyToken, 0f, 0f);
        honey.Init(3, ContentsType.eBespoke, TokenType.Blue, true);
        honey.SetOnMatchedSpawnerAction(() => refills++);
        var seen = new List<(bool Three, bool Two)>();
        for (int hit = 0; hit < 3; hit++)
        {
            // Recorded before each hit, so the entries show the overlays at three, two and one
            // hits left: stage three, stage two, then neither.
            seen.Add((honey._stageThree!.ActiveSelf, honey._stageTwo!.ActiveSelf));
            honey.ApplyDamage();
        }

        Assert.Equal([(true, false), (false, true), (false, false)], seen);
        Token released = Assert.IsType<Token>(honey.Released);
        Assert.Equal(TokenType.Blue, released.GetTokenType());
        Assert.True(released.WasTransformed());
        Assert.Equal(1, refills);
        Assert.Equal(TokenType.HoneyToken, Assert.Single(board.Matched).Type);
        // The honey has already called the refill action once on its own match. The released piece
        // carries the same action, so matching it brings the count to two.
        released.FireMatchCallback();
        Assert.Equal(2, refills);
    }

    [Fact]
    public void AHoneycombLeftBehindByTheCameraExhaustsCountsAndReleases()
    {
        var honeycomb = board.Place<HoneycombBlocker>(TokenType.Honeycomb, 0f, 0f);
        honeycomb.Init(3, ContentsType.eBespoke, TokenType.Green, true);
        board.Step();
        HeraldShown();
        board.StepSeconds(0.25f);
        // No damage is dealt here: leaving the view after being seen must alone spend the
        // honeycomb, whatever strength it has left.
        honeycomb.Transform.Position = new Vector3(0f, AboveTheView + 1f, 0f);
        board.StepSeconds(0.25f);

        Assert.True(honeycomb.Spent);
        Assert.Equal(TokenType.Honeycomb, Assert.Single(board.Matched).Type);
        Assert.Equal(TokenType.Green, honeycomb.Released!.GetTokenType());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BubblegumSwellsAStepAHitChainingHitsAndPopsOnlyOnceItHasGrown(bool thirdHitLate)
    {
        var gum = board.Place<BubblegumBlocker>(TokenType.Bubblegum, 0f, 0f);
        // Three scales mean two growing hits, 1 to 1.2 and 1.2 to 1.4, and a third hit that pops.
        Assert.Equal(new[] { 1f, 1.2f, 1.4f }, gum._scales);
        Assert.Equal(1f, gum._opaqueBubble!.Color.A);

        gum.ApplyDamage();
        board.Step(2);
        Assert.True(gum.Inflating);
        gum.ApplyDamage();
        // The early third hit lands while the gum is still swelling, so it must be kept and not
        // pop the gum yet. The late one is dealt below, after growth has ended.
        if (!thirdHitLate)
        {
            gum.ApplyDamage();
            Assert.Empty(board.Matched);
        }

        // Ends when swelling stops or, with the early third hit, when the pop is counted. In both
        // cases the gum must have reached full size and its opaque layer must have faded out.
        Assert.True(board.StepUntil(() => !gum.Inflating || board.Matched.Count > 0, 4000));
        Assert.Equal(1.4f, gum.Transform.LocalScale.X, 3);
        Assert.Equal(0f, gum._opaqueBubble.Color.A, 3);
        if (thirdHitLate)
        {
            Assert.Empty(board.Matched);
            gum.ApplyDamage();
        }

        Assert.Equal(TokenType.Bubblegum, Assert.Single(board.Matched).Type);
        Assert.Contains(BlockerSounds.BubblegumPop, board.Presentation.Sounds);
    }

    [Fact]
    public void BubblegumWithoutTwoDifferentStepsKeepsItsSizeAndStaysOpaque()
    {
        var gum = board.Place<BubblegumBlocker>(TokenType.Bubblegum, 0f, 0f);
        // Two equal steps leave nothing to grow through, so the hit logs an error and the scale
        // stays at 1 instead of jumping to 1.2.
        gum._scales = [1.2f, 1.2f];
        gum.ApplyDamage();
        board.StepSeconds(0.5f);

        Assert.False(gum.Inflating);
        Assert.Equal(1f, gum.Transform.LocalScale.X);
        Assert.Equal(1f, gum._opaqueBubble!.Color.A);
        Assert.Contains(board.Scope.Errors, e => e.Contains("needs at least two different scale steps"));
    }

    /// <summary>Two candyfloss pieces side by side, free to move but without gravity, <paramref name="gap"/> apart between their boxes.</summary>
    private (Candyfloss Left, Candyfloss Right) FlossPair(float gap)
    {
        var left = board.Place<Candyfloss>(TokenType.Candyfloss, 0f, 0f, still: false);
        // Centres 0.82 apart make the boxes just touch, so a gap of 0.5 puts the right piece at
        // 1.32.
        var right = board.Place<Candyfloss>(TokenType.Candyfloss, 0.82f + gap, 0f, still: false);
        return (left, right);
    }

    private static int Joints(Candyfloss floss) => floss.GetComponents<HingeJoint2D>().Count();

    [Fact]
    public void CandyflossDoesNotStickInItsFirstTwoSecondsAndTwoPiecesMeetingTieTwoJoints()
    {
        var (left, right) = FlossPair(0.5f);
        board.StepSeconds(1f);
        right.Transform.Position = new Vector3(0.82f, 0f, 0f);
        board.StepSeconds(0.2f);
        Assert.Equal((0, 0), (Joints(left), Joints(right)));

        // Parts the pieces before the wait is over, so the joints checked below come from a new
        // meeting after 2.4 seconds and not from the contact that began at one second.
        right.Transform.Position = new Vector3(2.5f, 0f, 0f);
        board.StepSeconds(1.2f);
        Assert.Equal(0f, left.TimeUntilEnabled);
        right.Transform.Position = new Vector3(0.84f, 0f, 0f);
        board.StepSeconds(0.1f);

        // Each piece owns one joint that ties it to the other's body, so one meeting gives two
        // joints in all.
        Assert.Equal((1, 1), (Joints(left), Joints(right)));
        Assert.Same(right.GetBody(), left.GetComponent<HingeJoint2D>()!.ConnectedBody);
    }

    [Fact]
    public void DeeplyOverlappingCandyflossWaitsAndSticksOnceLessThanTheDepthApart()
    {
        var (left, right) = FlossPair(2f);
        // Solid boxes would push the pieces apart at once; here only the overlap decides.
        right.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        board.StepSeconds(2.1f);
        // Centres 0.52 apart overlap by 0.30, which is too deep to stick. At 0.7 below, the
        // overlap is 0.12 and the waiting pieces join.
        right.Transform.Position = new Vector3(0.52f, 0f, 0f);
        board.StepSeconds(0.1f);
        Assert.True(left.WaitToConnect);
        Assert.Equal(0, Joints(right));

        right.Transform.Position = new Vector3(0.7f, 0f, 0f);
        board.StepSeconds(0.1f);
        Assert.False(left.WaitToConnect);
        Assert.Equal(1, Joints(right));
    }

    /// <summary>
    /// A negative volume marks the case where no sound is expected. Otherwise the volume is the
    /// speed less 0.5, so 2 gives 1.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -1f)]
    [InlineData(2f, 1.5f)]
    public void TheClumpSoundPlaysOnlyAboveItsSpeedAtTheSpeedLessAHalf(float speed, float volume)
    {
        var (left, right) = FlossPair(3f);
        board.StepSeconds(2.1f);
        left.GetBody()!.IsKinematic = true;
        left.GetBody()!.Velocity = new Vector2(0f, speed);
        board.Step();
        // Called directly while the pieces are still far apart, so no collision alters the speed.
        // The joint forms in both cases; only the sound depends on speed.
        left.TryConnect(right);

        var clumps = board.Presentation.SoundCalls.Where(c => c.Name.StartsWith(BlockerSounds.CandyflossClump, StringComparison.Ordinal)).ToList();
        Assert.Equal(1, Joints(right));
        if (volume < 0f)
        {
            Assert.Empty(clumps);
        }
        else
        {
            Assert.Equal(volume, Assert.Single(clumps).Volume, 2);
        }
    }

    [Fact]
    public void AClumpOfCandyflossFallsTogetherAndBreakingOnePieceLeavesTheRestWhole()
    {
        board.Scope.AddFloor(-4f);
        // Two rows of three: x is -1.2, 0 or 1.2 and y is 1 or 2.5. The gaps keep the pieces apart
        // until gravity is switched on after the sticking delay.
        var pieces = Enumerable.Range(0, 6).Select(i => board.Place<Candyfloss>(TokenType.Candyfloss, (i % 3 - 1) * 1.2f, 1f + i / 3 * 1.5f, still: false)).ToList();
        board.StepSeconds(2.1f);
        foreach (Candyfloss piece in pieces)
        {
            piece.GetBody()!.GravityScale = 1f;
            piece.GetBody()!.Velocity = new Vector2(0f, -0.5f);
        }

        board.StepSeconds(3f);
        // Where the pieces settle depends on the physics, so only a minimum is required, and the
        // message lists each piece's position, joints and remaining delay.
        Assert.True(pieces.Sum(Joints) >= 2, string.Join(" ", pieces.Select(p => $"{p.Transform.Position.X:0.00},{p.Transform.Position.Y:0.00}:{Joints(p)}:{p.TimeUntilEnabled}")));

        // Removes a piece that others may be joined to; the rest must stay active, with no errors
        // logged, over two more seconds.
        pieces[0].ApplyDamage();
        board.StepSeconds(2f);
        Assert.False(pieces[0].SceneObject.ActiveSelf);
        Assert.Empty(board.Scope.Errors);
        Assert.All(pieces.Skip(1), p => Assert.True(p.SceneObject.ActiveSelf));
    }

    [Fact]
    public void AHoneycombWhoseContentsHaveNoPieceExhaustsAndCountsWithoutReleasing()
    {
        var honeycomb = board.Place<HoneycombBlocker>(TokenType.Honeycomb, 0f, 0f);
        // No piece can be made for Kernel, so the release fails with an error, but the honeycomb
        // must still be spent and counted.
        honeycomb.Init(1, ContentsType.eBespoke, TokenType.Kernel, true);
        honeycomb.ApplyDamage();

        Assert.True(honeycomb.Spent);
        Assert.Null(honeycomb.Released);
        Assert.Equal(TokenType.Honeycomb, Assert.Single(board.Matched).Type);
        Assert.Contains(board.Scope.Errors, e => e.Contains("Couldn't create instances for token type 'Kernel'"));
    }
}
