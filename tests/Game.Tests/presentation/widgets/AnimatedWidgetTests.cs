/*
 * Checks the small animated components, from size pulses, fades and key animations to toggles and
 * progress bars, by stepping the host with a fixed frame time and comparing values at chosen
 * moments. A test builds its object, starts the animation and steps a number of frames that lands
 * on a quarter, half or end of it. Extra frames after an expected end leave room for clean-up,
 * which may take effect a frame later. Components that read their fields on activation are
 * configured while their object is inactive.
 */
using System.Numerics;
using Kelvane.Components;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Presentation.Widgets;

public sealed class AnimatedWidgetTests : IDisposable
{
    /// <summary>
    /// A power of two, so frame times add up without rounding: 16 frames are exactly 0.25 s.
    /// </summary>
    private const float Frame = 1f / 64f;

    private readonly PresentationTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// halfFrames is half the time divided by the frame time: 0.25 s at 64 frames a second is 16,
    /// and 0.6 s at 60 is 36.
    /// </summary>
    [Theory]
    [InlineData(1.15f, 0.5f, 1f / 64f, 16)]
    [InlineData(1.15f, 1.2f, 1f / 60f, 36)]
    public void APulseGrowsForHalfItsTimeAndShrinksBackForTheOtherHalf(float factor, float time, float delta, int halfFrames)
    {
        SceneObject piece = new("piece");
        var pulse = piece.AddComponent<TemporarySizeIncreaseDontDestroy>();
        pulse.Init(factor, time);

        scope.Host.Step(halfFrames / 2, delta);
        // Growth is linear, so half of the growing phase gives half of the extra size: for 1.15
        // that is 1.075.
        Assert.Equal(1f + (factor - 1f) / 2f, piece.Transform.LocalScale.X, 3);
        scope.Host.Step(halfFrames - halfFrames / 2, delta);
        Assert.Equal(factor, piece.Transform.LocalScale.X, 3);
        scope.Host.Step(halfFrames + 2, delta);
        // Compared exactly: the pulse must put back the size it started from, not one that has
        // been scaled up and down with rounding. The two extra frames carry it past its end.
        Assert.Equal(Vector3.One, piece.Transform.LocalScale);
        scope.Host.Step(1, delta);
        Assert.False(pulse.IsPulsing);
    }

    [Fact]
    public void AStayingPulseIgnoresACallWhileRunningAndPulsesAgainAfterwards()
    {
        SceneObject piece = new("piece");
        var pulse = piece.AddComponent<TemporarySizeIncreaseDontDestroy>();
        pulse.Init(2f, 0.5f);
        scope.Host.Step(8, Frame);
        // Ignored because a pulse is running. At 16 frames the peak is therefore 2 from the first
        // call, not 3.
        pulse.Init(3f, 0.5f);
        scope.Host.Step(8, Frame);
        Assert.Equal(2f, piece.Transform.LocalScale.X, 4);

        // Shrinking takes 16 frames; the other 4 let the pulse end, after which a new Init is
        // accepted.
        scope.Host.Step(20, Frame);
        Assert.False(pulse.IsPulsing);
        pulse.Init(3f, 0.5f);
        scope.Host.Step(16, Frame);
        Assert.Equal(3f, piece.Transform.LocalScale.X, 4);

        // Disabled at its peak of 3, the component has to restore the original size straight away,
        // with no step in between.
        pulse.Enabled = false;
        Assert.Equal(Vector3.One, piece.Transform.LocalScale);
        Assert.False(pulse.IsPulsing);
    }

    [Fact]
    public void AOneOffPulseRemovesItselfAfterwardsAndAtOnceOnAnInactiveObject()
    {
        SceneObject piece = new("piece");
        piece.Transform.LocalScale = new Vector3(2f);
        var pulse = piece.AddComponent<TemporarySizeIncrease>();
        pulse.Init(1.5f, 0.5f);
        scope.Host.Step(16, Frame);
        // The factor multiplies the object's own scale: 2 × 1.5 = 3. It isn't an absolute size.
        Assert.Equal(3f, piece.Transform.LocalScale.X, 4);
        scope.Host.Step(20, Frame);
        // Only the component goes; the piece stays, back at its scale of 2.
        Assert.True(pulse.IsDestroyed);
        Assert.Equal(new Vector3(2f), piece.Transform.LocalScale);

        SceneObject hidden = new("hidden");
        hidden.SetActive(false);
        var idle = hidden.AddComponent<TemporarySizeIncrease>();
        // An inactive object gets no frames to play the pulse in, so the component removes itself
        // instead of waiting for one.
        idle.Init(1.5f, 0.5f);
        scope.Host.Step();
        Assert.True(idle.IsDestroyed);

        SceneObject cut = new("cut");
        var early = cut.AddComponent<TemporarySizeIncrease>();
        early.Init(2f, 0.5f);
        scope.Host.Step(8, Frame);
        // Removed 8 frames in, halfway through growing. The original scale must still come back,
        // or the object would stay enlarged.
        SceneObject.Destroy(early);
        scope.Host.Step();
        Assert.Equal(Vector3.One, cut.Transform.LocalScale);
    }

    [Fact]
    public void ScaleAndDestroyShrinksAlongItsCurveAndRemovesTheObject()
    {
        SceneObject flight = new("flight");
        flight.AddComponent<ScaleAndDestroy>().Init(0.5f, EasingUtil.TweenType.Linear);
        scope.Host.Step(16, Frame);
        // 16 frames are 0.25 s, half of the 0.5 s, so the linear curve stands at 0.5.
        Assert.Equal(0.5f, flight.Transform.LocalScale.X, 4);

        scope.Host.Step(16, Frame);
        // Here the whole object is destroyed, unlike the size pulse above, which removes only its
        // component.
        Assert.True(flight.IsDestroyed);
    }

    [Fact]
    public void ConstantRotationTurnsByItsRateTimesTheFrameTime()
    {
        SceneObject spinner = new("spinner");
        spinner.AddComponent<ConstantRotation>().Setup(new Vector3(0f, 0f, 90f));
        scope.Host.Step(32, Frame);

        // 32 frames are 0.5 s, and 90 degrees a second for that long gives 45.
        Assert.Equal(45f, spinner.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void AFaderSetsAtOnceForNoTimeAndReachesItsTargetExactlyAtTheEnd()
    {
        SceneObject panel = SceneObject.Create<RectTransform>("panel");
        CanvasGroup group = panel.AddComponent<CanvasGroup>();
        CanvasGroupFader fader = panel.AddComponent<CanvasGroupFader>();

        // With a duration of 0 the alpha is set inside the call, so no step is needed before
        // reading it.
        fader.FadeTo(0f, 0f);
        Assert.Equal(0f, group.Alpha);

        fader.FadeTo(1f, 0.5f);
        scope.Host.Step(16, Frame);
        Assert.Equal(0.5f, group.Alpha, 5);
        scope.Host.Step(16, Frame);
        Assert.Equal(1f, group.Alpha);
        Assert.False(fader.IsFading);

        fader.FadeTo(0f, 0.5f);
        scope.Host.Step(8, Frame);
        Assert.Equal(0.75f, group.Alpha, 5);
        // A new fade starts from the present alpha and replaces the running one. From 0.75 towards
        // 1 over 0.25 s, 8 frames cover half the way and give 0.875.
        fader.FadeTo(1f, 0.25f);
        scope.Host.Step(8, Frame);
        Assert.Equal(0.875f, group.Alpha, 5);
        // Stopping leaves the alpha where it is and doesn't jump to the target; the following
        // frames must not move it.
        fader.StopActiveFade();
        scope.Host.Step(8, Frame);
        Assert.Equal(0.875f, group.Alpha, 5);
    }

    [Fact]
    public void AScaleKeyAnimationAppliesItsFirstKeyWaitsItsDelayAndLoopsAtItsSpeed()
    {
        SceneObject obj = new("bouncer");
        var animation = obj.AddComponent<TweenScaleAnimation>();
        // The value multiplies the times, so 2 makes the animation slower: the 0.1 s delay lasts
        // 0.2 s, or 4 steps, and the key at 0.5 is reached 1 s later, or 20 steps.
        animation._speed = 2f;
        animation._initialDelay = 0.1f;
        animation._keys =
        [
            new ScaleKey { time = 0f, scale = new Vector3(1f) },
            new ScaleKey { time = 0.5f, scale = new Vector3(1.2f) },
            new ScaleKey { time = 1f, scale = new Vector3(1f) },
        ];
        // Differs from the first key, so the check after Play shows that the key was applied at
        // once, before the delay had run.
        obj.Transform.LocalScale = new Vector3(3f);

        Assert.True(animation.Play());
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        const float step = 0.05f;
        scope.Host.Step(4, step);
        Assert.Equal(1f, obj.Transform.LocalScale.X, 3);
        scope.Host.Step(10, step);
        // Ten steps after the delay are 0.5 s, which is key time 0.25: halfway from 1 to 1.2.
        Assert.Equal(1.1f, obj.Transform.LocalScale.X, 3);
        scope.Host.Step(10, step);
        Assert.Equal(1.2f, obj.Transform.LocalScale.X, 3);
        scope.Host.Step(20, step);
        Assert.Equal(1f, obj.Transform.LocalScale.X, 3);
        // The delay is repeated for the next loop, so 4 steps are spent waiting before the 10 that
        // bring the scale to 1.1 again.
        scope.Host.Step(4 + 10, step);
        Assert.Equal(1.1f, obj.Transform.LocalScale.X, 3);
        Assert.True(animation.Sequence!.IsPlaying);
    }

    [Fact]
    public void KeyAnimationsPauseResumeAndRewindWhenSwitchedOff()
    {
        SceneObject obj = SceneObject.Create<RectTransform>("tint");
        Image image = obj.AddComponent<Image>();
        var animation = obj.AddComponent<TweenImageColorAnimation>();
        animation._keys = [new ColorKey { time = 0f, color = Color.Black }, new ColorKey { time = 1f, color = Color.White }];
        animation._loops = 1;
        Assert.True(animation.Play());
        scope.Host.Step(5, 0.1f);
        animation.Pause();
        // Half a second passes while paused and must not count; after Resume, 0.2 s more takes the
        // value from 0.5 to 0.7.
        scope.Host.Step(5, 0.1f);
        Assert.Equal(0.5f, image.Color.R, 2);
        animation.Resume();
        scope.Host.Step(2, 0.1f);
        Assert.Equal(0.7f, image.Color.R, 2);

        obj.SetActive(false);
        // Switching the object off drops the sequence and puts back the first key, black, so the
        // next start doesn't begin mid-colour.
        Assert.Null(animation.Sequence);
        Assert.Equal(0f, image.Color.R, 2);

        SceneObject bare = SceneObject.Create<RectTransform>("bare");
        var noTarget = bare.AddComponent<TweenImageColorAnimation>();
        // Without an Image there is nothing to tint, and Play reports this by returning false.
        Assert.False(noTarget.Play());
    }

    [Fact]
    public void AStateShowsItsContainersObjectsAndNamesMatchOnlyInLowerCase()
    {
        SceneObject root = new("header");
        SceneObject won = new("won", root);
        SceneObject lost = new("lost", root);
        SceneObject capital = new("capital", root);
        var state = root.AddComponent<StateComponent>();
        // The null entry has to be skipped without an error. The container named "Won" can't be
        // reached, as a requested state is lowered before it is compared with the names as
        // written.
        state._stateContainers =
        [
            new ObjectsContainer { _state = "won", _objects = [won, null] },
            new ObjectsContainer { _state = "lost", _objects = [lost] },
            new ObjectsContainer { _state = "Won", _objects = [capital] },
        ];
        var told = new List<string>();
        // Attached before the first step, in which the component takes its initial state; that is
        // why "none" heads the list of reported states.
        state.StateChanged = told.Add;
        scope.Host.Step();
        Assert.False(won.ActiveSelf);
        Assert.False(lost.ActiveSelf);

        state.SetState("Won");
        Assert.True(won.ActiveSelf);
        Assert.False(lost.ActiveSelf);
        Assert.False(capital.ActiveSelf);
        // Lowers to "won", which is already the state, so it isn't reported a second time.
        state.SetState("WON");
        Assert.Equal(new[] { "none", "won" }, told);
    }

    [Fact]
    public void AToggleSitsInsideItsTrackAndSwitchesOnItsOwnProgress()
    {
        ToggleController first = MakeToggle("first");
        ToggleController second = MakeToggle("second");
        scope.Host.Step(1, Frame);
        // Half the track less half the handle and the offset: 60 − 25 − 5 = 30. The off position
        // mirrors it.
        Assert.Equal(30f, first.OnPosX);
        Assert.Equal(-30f, first.OffPosX);
        Assert.Equal(-30f, first._handle!.Transform.LocalPosition.X);

        first.SetState(true);
        // SetState places the handle and the colour at once, while Switching below moves the
        // handle over several frames.
        Assert.Equal(30f, first._handle.Transform.LocalPosition.X);
        Assert.Equal(Color.Green, first._toggleBgImage!.Color);
        first.SetState(false);

        first.Switching();
        second.Switching();
        // Both toggles move at the same time and are halfway, at 0, after 8 frames. If they shared
        // their progress, two updates a frame would carry them further.
        scope.Host.Step(8, Frame);
        Assert.Equal(0f, first._handle.Transform.LocalPosition.X, 3);
        Assert.Equal(0f, second._handle!.Transform.LocalPosition.X, 3);
        // The remaining 8 frames, plus one for the switch to complete and its progress to return
        // to 0.
        scope.Host.Step(9, Frame);
        Assert.True(first.IsOn());
        Assert.True(second.IsOn());
        Assert.False(first.IsSwitching);
        Assert.Equal(0f, first.Progress);
    }

    /// <summary>
    /// The track is switched off before the toggle is added, so its sizes, offset and colours are
    /// set before activation. The expected handle positions follow from the widths of 120 and 50
    /// and the offset of 5.
    /// </summary>
    private static ToggleController MakeToggle(string name)
    {
        SceneObject track = SceneObject.Create<RectTransform>(name);
        ((RectTransform)track.Transform).SizeDelta = new Vector2(120f, 40f);
        Image background = track.AddComponent<Image>();
        SceneObject handle = SceneObject.Create<RectTransform>("handle", track);
        ((RectTransform)handle.Transform).SizeDelta = new Vector2(50f, 40f);
        track.SetActive(false);
        var toggle = track.AddComponent<ToggleController>();
        toggle._toggle = (RectTransform)track.Transform;
        toggle._handle = handle;
        toggle._handleOffset = 5f;
        toggle._toggleBgImage = background;
        toggle._onColorBg = Color.Green;
        toggle._offColorBg = Color.Red;
        toggle._speed = 2f;
        track.SetActive(true);
        return toggle;
    }

    /// <summary>
    /// Progress is held between 0 and 1, and the fill's width is that share of its starting 200:
    /// 0.25 gives 50, and 1.5 counts as 1 and gives 200.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f, 200f, true)]
    [InlineData(0.25f, 0.25f, 50f, true)]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(-2f, 0f, 0f, false)]
    public void AProgressBarClampsItsProgressAndShowsTheTipOnlyAboveZero(float set, float progress, float width, bool tip)
    {
        SceneObject bar = SceneObject.Create<RectTransform>("bar");
        SceneObject fill = SceneObject.Create<RectTransform>("fill", bar);
        ((RectTransform)fill.Transform).SizeDelta = new Vector2(200f, 20f);
        Image foreground = fill.AddComponent<Image>();
        SceneObject tipObject = new("tip", bar);
        bar.SetActive(false);
        var progressBar = bar.AddComponent<ProgressBar>();
        progressBar._foreground = foreground;
        progressBar._tip = tipObject;
        bar.SetActive(true);

        progressBar.SetProgress(set);

        Assert.Equal(progress, progressBar.Progress);
        Assert.Equal(width, ((RectTransform)fill.Transform).Size.X, 3);
        Assert.Equal(20f, ((RectTransform)fill.Transform).Size.Y);
        Assert.Equal(tip, tipObject.ActiveSelf);
        // Replaces the full width that progress is measured against, so 0.5 now gives 50 and not
        // 100.
        progressBar.SetWidth(100f);
        progressBar.SetProgress(0.5f);
        Assert.Equal(50f, ((RectTransform)fill.Transform).Size.X, 3);
    }

    [Fact]
    public void ButtonHelpersTrackThePressAndSwapTheirSprite()
    {
        SceneObject obj = SceneObject.Create<RectTransform>("button");
        Image image = obj.AddComponent<Image>();
        var pressed = obj.AddComponent<ButtonPressedState>();
        var looks = obj.AddComponent<ButtonWithTextureState>();
        looks._renderer = image;
        var texture = new Texture(4, 4);
        looks._ActiveSprite = Sprite.Create(texture, "active");
        looks._InactiveSprite = Sprite.Create(texture, "inactive");

        pressed.OnPointerDown(new PointerEventData());
        Assert.True(pressed.IsPressed);
        // The event data may be null: releasing doesn't read it.
        pressed.OnPointerUp(null);
        Assert.False(pressed.IsPressed);

        looks.SetState(ButtonWithTextureState.State.Inactive);
        Assert.Same(looks._InactiveSprite, image.Sprite);
        looks.SetState(ButtonWithTextureState.State.Active);
        // A value outside the enum leaves the sprite as it was, here the active one.
        looks.SetState((ButtonWithTextureState.State)7);
        Assert.Same(looks._ActiveSprite, image.Sprite);
    }
}
