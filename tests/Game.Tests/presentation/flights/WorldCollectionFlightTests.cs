/*
 * Checks the CollectionVFX copies that CollectionManager keeps in pools by style: how a style is
 * chosen, how a pool shrinks and grows, and how a copy flies, calls back and goes home. A flight
 * test takes a copy from the manager, fixes its times with Slowed, starts it with Init and steps
 * the scope's host. The event service is registered before a flight starts, because the start and
 * end of blocking reach the shared log through it. The static manager is reset around a test,
 * since a manager that finds another in place removes itself.
 */
using System.Numerics;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using CollectionType = CollectionManager.CollectionType;

namespace Tumbletap.Game.Tests.Presentation.Flights;

public sealed class WorldCollectionFlightTests : IDisposable
{
    private readonly PresentationTestScope scope = new();
    private readonly EventService bus = new();
    private readonly List<string> log = new();
    private readonly CollectionManager manager;

    public WorldCollectionFlightTests()
    {
        ServiceManager.Add(bus);
        bus.Game.OnBlockingAnimationStart.Add(_ => log.Add("block"));
        bus.Game.OnBlockingAnimationEnd.Add(_ => log.Add("unblock"));
        CollectionManager.ResetForTests();
        CollectionTemplates.Register();
        // The object is on while the component is added, as nothing has to be set before it wakes:
        // these tests draw on the pools and not on _definition.
        manager = new SceneObject("Collections").AddComponent<CollectionManager>();
    }

    public void Dispose()
    {

        CollectionManager.ResetForTests();
        scope.Dispose();
    }

    /// <summary>
    /// Waiting copies are switched-off children of the manager, in the numbers InitialPools gives.
    /// The second manager needs a frame to disappear, and GetInstance still returns the first one.
    /// </summary>
    [Fact]
    public void TheManagerStartsWithItsPoolsFilledAndASecondManagerRemovesItself()
    {
        foreach ((CollectionType style, int size) in CollectionManager.InitialPools)
        {
            Assert.Equal(size, manager.PooledCount(style));
        }

        Assert.All(manager.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));
        var second = new SceneObject("Second").AddComponent<CollectionManager>();
        scope.Host.Step();
        Assert.False(second.IsAlive);
        Assert.Same(manager, CollectionManager.GetInstance());
    }

    /// <summary>
    /// The rows pin the order of the checks. Pinata beats candy floss, choc egg beats real candy
    /// floss, and that one beats a drop token. A screen objective alters its style by the other
    /// flags: bubblegum and crystal ball change it, but a drop token keeps it eScreenObjective even
    /// with bubblegum set. A crystal ball without a screen objective stays eObjective.
    /// </summary>
    public static TheoryData<bool[], CollectionType> StyleCases => new()
    {
        // candy floss, screen objective, drop token, bubblegum, crystal ball, pinata, choc egg, real candy floss
        { [false, false, false, false, false, false, false, false], CollectionType.eObjective },
        { [true, false, false, false, false, false, false, false], CollectionType.eCandyFloss },
        { [true, true, true, false, false, false, false, false], CollectionType.eCandyFloss },
        { [false, true, true, true, false, false, false, false], CollectionType.eScreenObjective },
        { [false, true, false, true, false, false, false, false], CollectionType.eBubblegum },
        { [false, true, false, false, true, false, false, false], CollectionType.eScreenObjectiveFast },
        { [false, false, false, false, true, false, false, false], CollectionType.eObjective },
        { [true, true, false, false, false, true, true, true], CollectionType.ePinata },
        { [false, true, false, false, false, false, true, true], CollectionType.eChocEgg },
        { [false, true, true, false, false, false, false, true], CollectionType.eActualCandyfloss },
    };

    [Theory]
    [MemberData(nameof(StyleCases))]
    public void TheFlagsChooseTheStyleFirstMatchWinning(bool[] f, CollectionType expected)
    {
        int pooled = manager.PooledCount(expected);
        CollectionVFX vfx = manager.GetTokenCollectionEffect(f[0], f[1], f[2], f[3], f[4], f[5], f[6], f[7])!;
        Assert.Equal(expected, vfx.CollectionType);
        Assert.True(vfx.SceneObject.ActiveSelf);
        // One less holds just where the pool had a copy to give, so the styles listed above must
        // start with a filled pool; an empty one would grow first.
        Assert.Equal(pooled - 1, manager.PooledCount(expected));
    }

    /// <summary>
    /// eTrophy starts empty: the request adds 5 copies and hands one out, which leaves 4.
    /// Allocating 7 then tops the pool up to 7 and does not add 7 to the 4, which would give 11.
    /// </summary>
    [Fact]
    public void AnEmptyStyleGrowsByFiveAndAnUnlistedStyleUsesTheObjectiveTemplate()
    {
        CollectionVFX vfx = manager.TryCetTokenCollectionEffect(CollectionType.eTrophy)!;
        Assert.Equal(CollectionType.eTrophy, vfx.CollectionType);
        Assert.Equal(4, manager.PooledCount(CollectionType.eTrophy));
        manager.AllocateTokenCollectionBlock(CollectionType.eTrophy, 7);
        Assert.Equal(7, manager.PooledCount(CollectionType.eTrophy));
    }

    /// <summary>
    /// Equal minimum and maximum times take the chance out of the flight's length, so it lasts 0.5
    /// s, or 30 frames, besides its delays.
    /// </summary>
    private static CollectionVFX Slowed(CollectionVFX vfx, float startDelay, float endDelay)
    {
        vfx._startDelay = startDelay;
        vfx._endDelay = endDelay;
        vfx._minTime = vfx._maxtime = 0.5f;
        return vfx;
    }

    /// <summary>
    /// The times add up to 1 s: 0.25 s waiting at the start, 0.5 s in flight and 0.25 s waiting at
    /// the end. The checks fall at 0.2 s (not yet moved), 0.8 s (landed, no callback) and 1.1 s
    /// (called back and unblocked).
    /// </summary>
    [Fact]
    public void AFlightWithDelaysCallsBackOnceAfterItsEndDelayAndReturnsOnlyWhenItsParticlesAreGone()
    {
        CollectionVFX vfx = Slowed(manager.TryCetTokenCollectionEffect(CollectionType.eObjective)!, 0.25f, 0.25f);
        // Read after the copy was taken, so its return shows as one more.
        int pooled = manager.PooledCount(CollectionType.eObjective);
        int arrivals = 0;
        vfx.Init(new Vector3(0f, -3f, 0f), new Vector3(2f, 4f, 0f), TokenType.Red, () => arrivals++);
        Assert.Equal(["block"], log);

        scope.Host.StepSeconds(0.2f);
        Assert.Equal(new Vector3(0f, -3f, 0f), vfx.Transform.Position);
        scope.Host.StepSeconds(0.6f);
        Assert.Equal(0, arrivals);
        Assert.Equal(4f, vfx.Transform.Position.Y, 3);
        scope.Host.StepSeconds(0.3f);
        Assert.Equal(1, arrivals);
        Assert.Equal(["block", "unblock"], log);
        Assert.True(vfx.IsDying);

        // The trail's last particles still fly, so the copy waits for them before going back.
        Assert.True(vfx._vfx[0].ParticleCount > 0);
        Assert.True(vfx.SceneObject.ActiveSelf);
        Assert.True(scope.Host.StepUntil(() => !vfx.SceneObject.ActiveSelf, 120));
        Assert.Equal(0, vfx._vfx[0].ParticleCount);
        Assert.Equal(pooled + 1, manager.PooledCount(CollectionType.eObjective));
        // Checked again after the return, because going back to the pool must not call back or
        // unblock a second time.
        Assert.Equal(1, arrivals);
        Assert.Equal(["block", "unblock"], log);
    }

    /// <summary>
    /// The target moves after 5 of the 30 flight frames, and the copy still ends there. X may be
    /// off by up to 0.15 because of the scatter, while Y must match.
    /// </summary>
    [Fact]
    public void AFlightToATransformEndsOnItsCurrentPlaceWithinTheSidewaysScatter()
    {
        CollectionVFX vfx = Slowed(manager.TryCetTokenCollectionEffect(CollectionType.eObjective)!, 0f, 0f);
        var target = new SceneObject("Objective").Transform;
        target.Position = new Vector3(1f, 5f, 0f);
        bool arrived = false;
        vfx.Init(Vector3.Zero, target, TokenType.Blue, () => arrived = true);
        scope.Host.Step(5);
        target.Position = new Vector3(-1f, 6f, 0f);
        Assert.True(scope.Host.StepUntil(() => arrived, 90));
        Assert.InRange(vfx.Transform.Position.X, -1.15f, -0.85f);
        Assert.Equal(6f, vfx.Transform.Position.Y, 3);
    }

    /// <summary>
    /// The first control point lies 1 to 2 units beyond the end, on the side away from the start:
    /// from x = 3 it is left of the target, from x = -3 right of it. It keeps the start's height
    /// but takes the end's depth, so the 2 in the start's Z has no effect on it.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(-3f, -1f)]
    public void AScreenObjectiveSwingsOutPastTheTargetOnTheFarSide(float startX, float side)
    {
        CollectionVFX vfx = Slowed(manager.TryCetTokenCollectionEffect(CollectionType.eScreenObjective)!, 0f, 0f);
        vfx.Init(new Vector3(startX, -4f, 2f), new Vector3(0f, 4f, -1f), TokenType.Green, () => { });
        Assert.True(vfx._isScreenObjective);
        Vector3 end = vfx.EndPoint;
        Assert.Equal(-1f, end.Z);
        Assert.InRange(-side * (vfx.ControlPointOne.X - end.X), 1f, 2f);
        Assert.Equal(-4f, vfx.ControlPointOne.Y);
        Assert.Equal(-1f, vfx.ControlPointOne.Z);
        Assert.Equal(end, vfx.ControlPointTwo);
        LetTheIconLoad();
    }

    /// <summary>
    /// The higher end is at 3 and both control points share a height between 4 and 5, so the arc's
    /// handles lie 1 to 2 units above it. They stand over the start and over the scattered end,
    /// which is why the second is compared with EndPoint and not with 2.
    /// </summary>
    [Fact]
    public void AnArcingFlightRisesAboveTheHigherOfItsEnds()
    {
        CollectionVFX vfx = Slowed(manager.TryCetTokenCollectionEffect(CollectionType.eObjective)!, 0f, 0f);
        vfx.Init(new Vector3(-2f, 1f, 0f), new Vector3(2f, 3f, 0f), TokenType.Green, () => { });
        Assert.Equal(-2f, vfx.ControlPointOne.X);
        Assert.InRange(vfx.ControlPointOne.Y, 4f, 5f);
        Assert.Equal(vfx.ControlPointOne.Y, vfx.ControlPointTwo.Y);
        Assert.Equal(vfx.EndPoint.X, vfx.ControlPointTwo.X);
        LetTheIconLoad();
    }

    // The icon's atlas load goes on as a continuation on the engine's main thread; a test that ends without a
    // frame would leave the test runner waiting on it.
    private void LetTheIconLoad() => scope.Host.Step(2);
}
