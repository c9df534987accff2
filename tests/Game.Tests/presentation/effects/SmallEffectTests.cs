/*
 * Covers a set of small, unrelated visual and sound effects, from glows and sheens to animation
 * events, camera passes, tween settings and fireworks. Each test builds its own objects in the
 * shared scope, mostly switched off until their fields are set, and steps the host by a known time
 * so that values can be worked out by hand. Tests that need the bus or haptics register those
 * services themselves. Dispose also clears the static camera callbacks, which would otherwise
 * outlive the test that added them.
 */
using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Presentation.Effects;

public sealed class SmallEffectTests : IDisposable
{
    /// <summary>
    /// A power of two, so adding up frames gives exact times: 16 frames are 0.25 s with no rounding
    /// error. That lets tests check values on the very frame where a phase ends.
    /// </summary>
    private const float Frame = 1f / 64f;

    private readonly PresentationTestScope scope = new();

    public void Dispose()
    {
        // The callbacks are static, so handlers left behind would run in later tests and write to
        // lists nobody reads.
        CameraEventCaller.ClearForTests();
        scope.Dispose();
    }

    /// <summary>
    /// Gives a bomb that shows its normal material, with the glow ready but not started. The normal
    /// material is returned too, because tests recognise the end of a glow by that same instance.
    /// </summary>
    private static (BombGlow Glow, SpriteRenderer Renderer, Material Normal) MakeBomb()
    {
        SceneObject bomb = new("bomb");
        bomb.SetActive(false);
        SpriteRenderer renderer = bomb.AddComponent<SpriteRenderer>();
        var glow = bomb.AddComponent<BombGlow>();
        var normal = Material.Create(Shader.SpritesDefault, "normal");
        glow._normalMaterial = normal;
        glow._glowMaterial = Material.Create(Shader.SpritesGlow, "glow");
        // The null entry is there on purpose: the glow has to pass over an empty place in its list
        // of renderers.
        glow._renderers = [renderer, null];
        bomb.SetActive(true);
        return (glow, renderer, normal);
    }

    [Fact]
    public void AStoppedGlowFinishesItsCycleThenTheNormalMaterialReturns()
    {
        (BombGlow glow, SpriteRenderer renderer, Material normal) = MakeBomb();
        Assert.Same(normal, renderer.SharedMaterial);
        scope.Host.Step(1, Frame);

        glow.StartEffect();
        // Stopping straight after starting must not cut the glow short; it only prevents another
        // cycle.
        glow.StopEffect();
        var powers = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            // The value is read before each step, so the first entry is what StartEffect set by
            // itself. The normal material is recorded as -1, which no glow power in this cycle can
            // be mistaken for.
            powers.Add(renderer.SharedMaterial == normal ? -1f : renderer.SharedMaterial!.GetFloat(BombGlow.PowerProperty));
            scope.Host.Step(1, Frame);
        }

        // Up by 1/16 a frame to just under 0.5, one frame held, then down to just above 0, then the normal material.
        Assert.Equal(0.0625f, powers[0], 4);
        // Seven rises of 1/16 give 0.4375, the last value below 0.5. Rise, hold and fall fit
        // within the 20 samples, so the final one must be -1.
        Assert.Equal(0.4375f, powers.Max(), 4);
        Assert.Equal(-1f, powers[^1]);
        Assert.False(glow.IsCycling);
        Assert.Same(normal, renderer.SharedMaterial);
    }

    [Fact]
    public void AGlowKeepsCyclingWhileOnAndNeverStartsWithoutItsMaterial()
    {
        (BombGlow glow, SpriteRenderer renderer, Material normal) = MakeBomb();
        glow.StartEffect();
        // Sixty frames are several times the length of one cycle, so the glow must have started
        // over by itself.
        scope.Host.Step(60, Frame);
        Assert.True(glow.IsCycling);
        Assert.NotSame(normal, renderer.SharedMaterial);

        glow.SceneObject.SetActive(false);
        // Going off and on again resets the glow: it is neither resumed nor left with the glow
        // material.
        glow.SceneObject.SetActive(true);
        Assert.False(glow.IsGlowing);
        Assert.Same(normal, renderer.SharedMaterial);

        // Without a glow material the request is ignored, and neither flag is set.
        glow._glowMaterial = null;
        glow.StartEffect();
        Assert.False(glow.IsGlowing);
        Assert.False(glow.IsCycling);
    }

    [Fact]
    public void AGlowOnAnObjectSwitchedOffMidCycleNoLongerCycles()
    {
        (BombGlow glow, _, _) = MakeBomb();
        glow.StartEffect();
        scope.Host.Step(5, Frame);
        Assert.True(glow.IsCycling);

        // A pooled piece is switched off; the engine ends its routines, so nothing cycles any more.
        glow.SceneObject.SetActive(false);
        // The flag has to be right as soon as the object is off, since the routine gets no further
        // turn in which to reset it.
        Assert.False(glow.IsCycling);
    }

    [Fact]
    public void ASheenGoingLeftStartsRightOfTheMaskAndWaitsLeftOfItBetweenSweeps()
    {
        SceneObject mask = SceneObject.Create<RectTransform>("mask");
        ((RectTransform)mask.Transform).SizeDelta = new Vector2(200f, 80f);
        RectMask rectMask = mask.AddComponent<RectMask>();
        SceneObject sheenObject = SceneObject.Create<RectTransform>("sheen", mask);
        ((RectTransform)sheenObject.Transform).SizeDelta = new Vector2(40f, 80f);
        // Off until the mask, direction and times are set, because the start and end positions are
        // worked out from them.
        sheenObject.SetActive(false);
        var sheen = sheenObject.AddComponent<SheenFX>();
        sheen._mask = rectMask;
        sheen._animationDirection = SheenFX.Direction.Left;
        sheen._duration = 0.25f;
        // Equal bounds make the random wait a fixed 0.25 s, or 16 frames, the same as the sweep.
        sheen._delayMin = sheen._delayMax = 0.25f;
        sheenObject.SetActive(true);

        var rect = (RectTransform)sheenObject.Transform;
        Assert.Equal(new Vector2(1f, 0.5f), rect.AnchorMin);
        Assert.Equal(new Vector2(0f, 0.5f), rect.Pivot);
        // Half the mask's width plus the sheen's full width, 100 + 40, gives 140 on either side.
        // With its pivot on the left edge, the sheen at -140 reaches to -100, exactly the mask's
        // left edge, and so is out of sight.
        Assert.Equal(new Vector3(140f, 0f, 0f), sheen.StartPosition);
        Assert.Equal(new Vector3(-140f, 0f, 0f), sheen.EndPosition);
        Assert.Equal(140f, rect.LocalPosition.X);

        // These 16 frames are the wait before the first sweep. Eight more bring the sheen halfway,
        // to 0, and the last eight bring it to the end.
        scope.Host.Step(16, Frame);
        scope.Host.Step(8, Frame);
        Assert.Equal(0f, rect.LocalPosition.X, 3);
        scope.Host.Step(8, Frame);
        Assert.Equal(-140f, rect.LocalPosition.X, 3);
    }

    [Fact]
    public void AFlashGoesToItsColourAndBackOverItsTimeThenRemovesItself()
    {
        SceneObject piece = new("piece");
        SpriteRenderer renderer = piece.AddComponent<SpriteRenderer>();
        // Starting from black makes each channel simply the target colour times the progress of
        // the flash.
        renderer.Material.Color = Color.Black;
        var flash = piece.AddComponent<FlashColour>();

        // Right after creation Init changes the colour of the first flash but not its length (0.25 s).
        flash.Init(0.5f, new Color(1f, 0.5f, 1f));
        // Four frames are 0.0625 s, half of the way up in a flash of 0.25 s, so red is 0.5 of 1
        // and green 0.25 of 0.5. The peak comes after 8 frames and the return to black after 16.
        scope.Host.Step(4, Frame);
        Assert.Equal(0.5f, renderer.Material.Color.R, 3);
        Assert.Equal(0.25f, renderer.Material.Color.G, 3);
        scope.Host.Step(4, Frame);
        Assert.Equal(1f, renderer.Material.Color.R, 3);
        scope.Host.Step(8, Frame);
        Assert.Equal(0f, renderer.Material.Color.R, 3);
        scope.Host.Step(2, Frame);
        // The component removes itself once the flash is over, so its owner has nothing to clean
        // up.
        Assert.True(flash.IsDestroyed);
    }

    /// <summary>
    /// Makes an animator with one state for each name, each with a clip of 1 s, so normalised time
    /// equals seconds at normal speed. The first name becomes the default state, so at least one is
    /// needed.
    /// </summary>
    private static Animator MakeAnimator(string objectName, params string[] states)
    {
        var controller = new AnimatorController();
        AnimatorLayer layer = controller.BaseLayer;
        foreach (string state in states)
        {
            layer.AddState(state, new AnimationClip(state) { Length = 1f });
        }

        layer.DefaultState = layer.States[0];
        Animator animator = new SceneObject(objectName).AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    [Fact]
    public void TheMoonPlaysEachChangeOnceAndCanBeHurried()
    {
        Animator animator = MakeAnimator("moon", "Idle", "MoonIn", "MoonOut");
        var moon = animator.SceneObject.AddComponent<Moon>();
        moon._animator = animator;
        scope.Host.Step();

        moon.ShowMoon(true);
        // Half a second into a clip of 1 s. If asking for the same change again restarted it, the
        // normalised time would be back near 0 and not above 0.4.
        scope.Host.Step(10, 0.05f);
        moon.ShowMoon(true);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("MoonIn"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime > 0.4f);

        moon.SpeedUp();
        Assert.Equal(10f, animator.Speed);
        // A change in the other direction starts at once and puts the speed back to 1, so hurrying
        // one change does not carry over to the next.
        moon.ShowMoon(false);
        Assert.Equal(1f, animator.Speed);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("MoonOut"));
    }

    /// <summary>
    /// An action is an object name and a state name with exactly one semicolon between them. The
    /// object is found even with "(Clone)" after its name, as copies have. A well-formed action for
    /// an object that does not exist plays nothing and does not bring up the warning about the
    /// format.
    /// </summary>
    [Theory]
    [InlineData("Hero;Wave", "Hero", true)]
    [InlineData("Hero;Wave", "Hero(Clone)", true)]
    [InlineData("Hero", "Hero", false)]
    [InlineData("Hero;Wave;Again", "Hero", false)]
    [InlineData("Villain;Wave", "Hero", false)]
    public void AnAnimatorActionPlaysTheNamedStateOnTheNamedObject(string action, string objectName, bool plays)
    {
        Animator animator = MakeAnimator(objectName, "Idle", "Wave");
        var events = new SceneObject("events").AddComponent<AnimationEventDelegate>();
        scope.Host.Step();

        events.ExecuteAnimatorAction(action);

        Assert.Equal(plays, animator.GetCurrentAnimatorStateInfo(0).IsName("Wave"));
        // The warning is expected exactly when the number of semicolons is not one, whether or not
        // anything was played.
        Assert.Equal(action.Count(c => c == ';') != 1, scope.Warnings.Contains(AnimationEventDelegate.SchemeWarning));
    }

    [Fact]
    public void AnimationEventsReachListenersTheHapticsAndTheBus()
    {
        var haptics = new HapticFeedbackService();
        ServiceManager.Add(haptics);
        // The base initialisation registers the message bus among its first services.
        AppFoundation.BaseInit(createDebugLogger: false);
        EventService bus = ServiceManager.Get<EventService>()!;
        var fired = new List<HapticFeedbackService.FeedbackType>();
        haptics.FeedbackFired += (type, _, _) => fired.Add(type);
        int wins = 0;
        bus.Core.OnGameWon.Add(_ => wins++);
        SceneObject obj = new("reward");
        var listener = obj.AddComponent<AnimationEventListener>();
        var events = obj.AddComponent<GameAnimationEventDelegate>();
        var heard = new List<string>();
        // Kept in a variable so that the same delegate can be added twice and then removed.
        Callback<AnimationCallbackData>.CallbackDelegate handler = d => heard.Add($"{d!.EventName}:{d.State}");
        listener.AddDelegate(handler);
        // Adding a handler a second time has no effect: "open" is heard once, and one removal is
        // enough to silence "close".
        listener.AddDelegate(handler);
        scope.Host.Step();

        listener.OnAnimationEvent("open");
        listener.RemoveDelegate(handler);
        listener.OnAnimationEvent("close");
        events.ExecuteHapticAction(HapticFeedbackService.FeedbackType.eImpactHeavy);
        events.ExecuteGameEventAction(EventService.EventType.OnGameWon);
        // Nothing is asserted about this call; it just has to return without throwing.
        events.ExecuteSfxAction("missing");

        Assert.Equal(new[] { "open:eComplete" }, heard);
        Assert.Equal(new[] { HapticFeedbackService.FeedbackType.eImpactHeavy }, fired);
        Assert.Equal(1, wins);
    }

    [Fact]
    public void ATargetIsHiddenWhenItsOwnerShowsOrHidesAndShownByTheEvent()
    {
        SceneObject target = new("sparkle");
        SceneObject owner = new("chest");
        var enabler = owner.AddComponent<EnableTargetOnAnimationEvent>();
        enabler.targetToEnable = target;
        owner.SetActive(false);
        // The target begins visible, so finding it hidden now shows that switching the owner did
        // it.
        owner.SetActive(true);
        Assert.False(target.ActiveSelf);

        enabler.OnEnableTarget();
        Assert.True(target.ActiveSelf);
        owner.SetActive(false);
        Assert.False(target.ActiveSelf);
    }

    [Fact]
    public void AnUprightPropLeavesTheBodysTurnToItsListedParts()
    {
        SceneObject body = new("snake head");
        // Without gravity the body stays put, so the turn made below is its only movement.
        body.AddComponent<RigidBody2D>().GravityScale = 0f;
        SceneObject prop = new("eyes", body);
        SceneObject part = new("tongue", prop);
        var rotation = prop.AddComponent<AnimationControllerRotation>();
        rotation._attachedBody = body.GetComponent<RigidBody2D>();
        // The null entry must be skipped without upsetting the parts that are listed.
        rotation._elementsToRotate = [part.Transform, null];
        scope.Host.Step();

        body.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        scope.Host.Step(2, 0.02f);

        // As a child of the body the prop would inherit the 90 degrees. It has to cancel them for
        // itself and hand them to the listed tongue, which would otherwise stay upright along with
        // its parent.
        Assert.Equal(0f, prop.Transform.EulerAngles.Z, 2);
        Assert.Equal(90f, part.Transform.EulerAngles.Z, 2);
    }

    [Fact]
    public void ScreenPassesSetTheirMaterialValuesAndCameraCallbacksRunAroundRendering()
    {
        SceneObject cameraObject = new("camera") { Tag = Camera.MainCameraTag };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 14.43555f;
        var iris = cameraObject.AddComponent<IrisWipeEffect>();
        iris._clearColour = Color.Blue;
        iris._range = 0.3f;
        cameraObject.AddComponent<CameraEventCaller>();
        var calls = new List<string>();
        // The handlers are added to static events, not to the component, so they are called for
        // whichever camera carries a caller.
        CameraEventCaller.OnPreRenderDelegate += () => calls.Add("pre");
        CameraEventCaller.OnPostRenderDelegate += () => calls.Add("post");
        SceneObject plane = new("plane");
        plane.AddComponent<PostProcessPlane>();
        scope.Host.Step();

        Material material = iris.ShaderMaterial!;
        Assert.Equal(960f / 540f, material.GetFloat(IrisWipeEffect.AspectProperty), 4);
        Assert.Equal(new Vector4(0.5f, 0.5f, 1f, 1f), material.GetVector(IrisWipeEffect.OriginProperty));
        Assert.Equal(Color.Blue, material.GetColor(IrisWipeEffect.ClearProperty));
        Assert.Equal(0.3f, material.GetFloat(IrisWipeEffect.FadeTimeProperty));
        // One step renders once, so there is one call on each side of it, in this order.
        Assert.Equal(new[] { "pre", "post" }, calls);
        // With the camera's orthographic size at 14.43555 the plane is expected to scale to about
        // 2.889 across.
        Assert.Equal(1.44445f * 2f, plane.Transform.LocalScale.X, 3);

        iris.ShouldPerformPostProc = false;
        // The switch takes effect on the property at once, without waiting for another frame.
        Assert.False(iris.PerformPass);
    }

    [Fact]
    public void TheTweenEngineStartsWithRecyclingSafeModeAndItsCapacities()
    {
        // The settings are static, so Init needs no object or host step before they can be read.
        TweenInitialiser.Init();

        Assert.True(Tween.Settings.RecycleTweens);
        Assert.True(Tween.Settings.SafeMode);
        Assert.Equal(100, Tween.Settings.TweenCapacity);
        Assert.Equal(10, Tween.Settings.SequenceCapacity);
        Assert.Equal(TweenLogLevel.Verbose, Tween.Settings.LogLevel);
    }

    [Fact]
    public void FireworksPlayRandomClipsAfterTheirDelayFollowTheSoundSwitchAndTapAfterEachClip()
    {
        var haptics = new HapticFeedbackService();
        ServiceManager.Add(haptics);
        AppFoundation.BaseInit(createDebugLogger: false);
        int taps = 0;
        haptics.FeedbackFired += (_, _, _) => taps++;
        SceneObject obj = new("fireworks");
        obj.SetActive(false);
        var fireworks = obj.AddComponent<FireworksSFX>();
        fireworks._audioSourcesToCreate = 2;
        fireworks._initialFireworkSoundDelay = 0.5f;
        // A single clip makes the random choice certain, and it is short, so its end comes within
        // a few frames.
        fireworks._fireworkSounds = [AudioClip.Create("bang", new float[4410])];
        obj.SetActive(true);
        scope.Host.Step();

        Assert.Equal(2, fireworks.Sources.Count);
        // The sources exist after the first step but stay silent until the delay of 0.5 s is over.
        // The next 35 frames are about 0.58 s, just past it.
        Assert.All(fireworks.Sources, s => Assert.False(s.IsPlaying));
        scope.Host.Step(35, 1f / 60f);
        Assert.All(fireworks.Sources, s => Assert.True(s.IsPlaying));
        // Eight more frames, about 0.13 s, take at least one source past the end of its clip,
        // which is when the tap is due.
        scope.Host.Step(8, 1f / 60f);
        Assert.True(taps >= 1);

        // The audio service is registered when the sources are already playing, so they have to
        // pick up its switch while running. One step is enough for them to follow it either way.
        var audio = new AudioService(AudioService.BuiltInClipFolder);
        ServiceManager.Add(audio);
        audio.EnableSound(false);
        scope.Host.Step();
        Assert.All(fireworks.Sources, s => Assert.True(s.Mute));
        audio.EnableSound(true);
        scope.Host.Step();
        Assert.All(fireworks.Sources, s => Assert.False(s.Mute));
    }
}
