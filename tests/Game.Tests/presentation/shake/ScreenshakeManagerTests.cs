/*
 * Drives the camera shake through the event service and checks what comes out: the rig's position,
 * IsShaking, the camera controller's Enabled flag and the haptic taps. The constructor registers
 * the event and haptic services before the registry is initialised, then collects fired feedback
 * in the taps list. MakeManager builds an active rig at Rest with the given profiles, after which
 * a test raises OnExecuteScreenShake and steps the scope to let frames pass. Services have to be
 * registered before a manager is made, because the shake requests reach it only through the bus.
 */
using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Maths;
using Tumbletap.Engine;
using ShakeType = ScreenshakeManager.ScreenShakeType;

namespace Tumbletap.Game.Tests.Presentation.Shake;

public sealed class ScreenshakeManagerTests : IDisposable
{
    /// <summary>
    /// Non-zero on each axis, so a camera put back at the world origin instead of its starting
    /// place fails the comparison.
    /// </summary>
    private static readonly Vector3 Rest = new(1.5f, -2f, -10f);

    private readonly PresentationTestScope scope = new();
    private readonly EventService bus = new();
    private readonly HapticFeedbackService haptics = new();
    private readonly List<HapticFeedbackService.FeedbackType> taps = new();

    public ScreenshakeManagerTests()
    {
        ServiceManager.Add(bus);
        ServiceManager.Add(haptics);
        // The registry's tick counts the haptic cooldown down, as in the game.
        AppFoundation.BaseInit(createDebugLogger: false);
        haptics.FeedbackFired += (type, _, _) => taps.Add(type);
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// An empty behaviour is enough here, since the tests only look at whether the shake turns its
    /// Enabled flag off and on.
    /// </summary>
    private sealed class CameraMover : Behaviour
    {
    }

    /// <summary>
    /// The rig stays inactive while the profiles and controller are assigned, so activation code
    /// finds them in place. The step after activation gives the manager a frame to start before a
    /// test raises its event.
    /// </summary>
    private (ScreenshakeManager Manager, CameraMover Controller) MakeManager(params ScreenshakeManager.ScreenShakeProfile[] profiles)
    {
        var rig = new SceneObject("Camera Rig");
        rig.Transform.Position = Rest;
        rig.SetActive(false);
        var controller = rig.AddComponent<CameraMover>();
        var manager = rig.AddComponent<ScreenshakeManager>();
        manager._profiles = profiles;
        manager._cameraManager = controller;
        rig.SetActive(true);
        scope.Step();
        return (manager, controller);
    }

    /// <summary>
    /// Equal ends in durationRange fix the length of the shake, which lets tests count frames. The
    /// zero zRange keeps depth still, and yRange lies wholly above zero, so the camera should never
    /// dip below Rest.
    /// </summary>
    private static ScreenshakeManager.ScreenShakeProfile Profile(ShakeType type, int minKeys = 3, int maxKeys = 5, float seconds = 0.5f, bool haptic = false) => new()
    {
        type = type,
        xRange = new Vector2(-0.3f, 0.3f),
        yRange = new Vector2(0.1f, 0.2f),
        zRange = Vector2.Zero,
        durationRange = new Vector2(seconds, seconds),
        animationKeyRange = new Vector2Int(minKeys, maxKeys),
        fireHapticFeedback = haptic,
    };

    private static void ShowScreen<T>() where T : ScreenBase, new()
    {
        var screen = new SceneObject(typeof(T).Name).AddComponent<T>();
        ScreenManager.Instance.Push(screen);
    }

    private sealed class MenuScreen : ScreenBase
    {
    }

    /// <summary>
    /// The board kinds shake only with the game screen on top; eDefault shakes with no screen or
    /// with a menu. The last row fails for want of a profile, not because of the screen.
    /// </summary>
    public static TheoryData<string, ShakeType, bool> ScreenCases => new()
    {
        { "none", ShakeType.eDefault, true },
        { "menu", ShakeType.eDefault, true },
        { "none", ShakeType.eLineBomb, false },
        { "menu", ShakeType.eLineBomb, false },
        { "game", ShakeType.eLineBomb, true },
        { "game", ShakeType.eBombCreation, true },
        { "game", ShakeType.eAreaBomb, false },
    };

    [Theory]
    [MemberData(nameof(ScreenCases))]
    public void DefaultShakesAnywhereAndBoardKindsOnlyOnTheGameScreen(string screen, ShakeType type, bool shakes)
    {
        // eAreaBomb has no profile here, so it never shakes.
        (ScreenshakeManager manager, _) = MakeManager(Profile(ShakeType.eDefault), Profile(ShakeType.eLineBomb), Profile(ShakeType.eBombCreation));
        if (screen == "game")
        {
            ShowScreen<GameScreen>();
        }
        else if (screen == "menu")
        {
            ShowScreen<MenuScreen>();
        }

        // IsShaking is read with no step in between, so the shake has to begin inside the event
        // call itself.
        bus.Utility.OnExecuteScreenShake.Call(new CameraShakeCallbackData(type));
        Assert.Equal(shakes, manager.IsShaking);
    }

    [Fact]
    public void TheNumberedEventCarriesNoPayloadAndShakesNothing()
    {
        (ScreenshakeManager manager, _) = MakeManager(Profile(ShakeType.eDefault));
        // A matching profile exists and a payload is passed, so the only thing that differs from a
        // working request is the numbered route.
        bus.CallEvent(EventService.EventType.OnExecuteScreenShake, new CameraShakeCallbackData(ShakeType.eDefault));
        Assert.False(manager.IsShaking);
    }

    [Fact]
    public void AShakeWandersInsideItsRangesThenRestsExactlyWhereItStartedWithTheControllerBackOn()
    {
        (ScreenshakeManager manager, CameraMover controller) = MakeManager(Profile(ShakeType.eDefault));
        bus.Utility.OnExecuteScreenShake.Call(new CameraShakeCallbackData(ShakeType.eDefault));
        Assert.False(controller.Enabled);

        var offsets = new List<Vector3>();
        // The cap of 100 frames ends the loop if a shake never finishes; the count check below
        // then fails instead of the test hanging.
        while (manager.IsShaking && offsets.Count < 100)
        {
            scope.Step();
            offsets.Add(manager.Transform.Position - Rest);
        }

        // 0.5 s at 60 frames a second.
        Assert.InRange(offsets.Count, 29, 31);
        Assert.Contains(offsets, o => o.Length() > 0.05f);
        Assert.All(offsets, o =>
        {
            Assert.InRange(o.X, -0.3001f, 0.3001f);
            // The lower bound is 0 and not the profile's 0.1, because the camera travels from Rest
            // to the first key and back again at the end, passing through the smaller offsets.
            Assert.InRange(o.Y, -0.0001f, 0.2001f);
            Assert.Equal(0f, o.Z);
        });
        // Compared exactly, with no tolerance: leftover drift would add up over repeated shakes.
        Assert.Equal(Rest, manager.Transform.Position);
        Assert.True(controller.Enabled);
    }

    [Fact]
    public void ARequestDuringAShakeIsDroppedNotQueued()
    {
        (ScreenshakeManager manager, _) = MakeManager(Profile(ShakeType.eDefault, seconds: 0.25f));
        bus.Utility.OnExecuteScreenShake.Call(new CameraShakeCallbackData(ShakeType.eDefault));
        scope.Step(5);
        // Comes 5 frames into a shake of about 15. Had it been queued, a second shake would be
        // running after the two extra steps below.
        bus.Utility.OnExecuteScreenShake.Call(new CameraShakeCallbackData(ShakeType.eDefault));
        Assert.True(scope.Host.StepUntil(() => !manager.IsShaking, 60));
        scope.Step(2);
        Assert.False(manager.IsShaking);
        Assert.Equal(Rest, manager.Transform.Position);
    }

    /// <summary>
    /// The upper key count is exclusive unless it equals the lower one: 2 to 3 gives 2 keys, 4 to 5
    /// gives 4, and 2 to 2 still gives 2. These ranges therefore leave a single possible count, and
    /// the expected taps are 3, 3 and 5.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 2)]
    [InlineData(2, 2, 2)]
    [InlineData(4, 5, 4)]
    public void EveryRandomKeyPassedAndTheEndTapTheHapticEngine(int min, int max, int randomKeys)
    {
        (ScreenshakeManager manager, _) = MakeManager(Profile(ShakeType.eDefault, min, max, seconds: 1f, haptic: true));
        bus.Utility.OnExecuteScreenShake.Call(new CameraShakeCallbackData(ShakeType.eDefault));
        Assert.True(scope.Host.StepUntil(() => !manager.IsShaking, 90));

        // One tap per random key and one for the closing key; the end's tap falls in the same frame as the closing
        // key and the haptic service lets only one through per fixed step.
        Assert.Equal(randomKeys + 1, taps.Count);
        Assert.All(taps, t => Assert.Equal(HapticFeedbackService.FeedbackType.eImpactLight, t));
    }

    [Fact]
    public void SwitchingTheRigOffMidShakePutsTheCameraBackAndAllowsTheNextShake()
    {
        (ScreenshakeManager manager, CameraMover controller) = MakeManager(Profile(ShakeType.eDefault));
        bus.Utility.OnExecuteScreenShake.Call(new CameraShakeCallbackData(ShakeType.eDefault));
        scope.Step(10);
        manager.SceneObject.SetActive(false);
        // No step separates this from SetActive(false), so the position and the controller are
        // restored during the switch-off.
        Assert.Equal(Rest, manager.Transform.Position);
        Assert.True(controller.Enabled);
        manager.SceneObject.SetActive(true);
        bus.Utility.OnExecuteScreenShake.Call(new CameraShakeCallbackData(ShakeType.eDefault));
        // Would fail if the interrupted shake still counted as running, since requests made during
        // a shake are dropped.
        Assert.True(manager.IsShaking);
    }
}
