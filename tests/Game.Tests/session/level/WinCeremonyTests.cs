/*
 * Runs the win screen, its ceremony and its level-out transition on a test canvas with a hand-made
 * main camera, driven by stepped time and a faked pointer. Bus handlers add one word per request
 * to a shared log, so a test checks both the order and the number of requests. Screen() builds the
 * screen and thereby the ceremony; Transition() then answers the won popup on that screen to get
 * the transition, so the two must be called in that order. Both pointer hooks read the same flag,
 * which Tap() raises for a single step.
 */
using System.Numerics;
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board;

namespace Tumbletap.Game.Tests.Session.LevelScreens;

/// <summary>
/// The win ceremony, the level-out transition and the win screen's way on over hand-made pieces: the skip gate, the
/// signals, the fireworks, the transition's steps and skip, and the one next-screen request.
/// </summary>
public sealed class WinCeremonyTests : IDisposable
{
    private readonly LevelTestScope scope = new();
    private readonly List<string> log = new();
    private readonly RectTransform canvas;
    /// <summary>
    /// Stands for a release in the ceremony and for a press in the transition, since both pointer
    /// delegates read it.
    /// </summary>
    private bool tapped;

    public WinCeremonyTests()
    {
        canvas = UIFactory.CreateStretched("Screens", UIFactory.CreateCanvas("Canvas", new Vector2(1080f, 1920f)));
        canvas.SceneObject.AddComponent<CanvasHelper>();
        EventService bus = scope.Bus;
        bus.Popup.OnShowLevelWonPopup.Add(_ => log.Add("popup"));
        bus.Popup.OnShowSideMapLevelWonPopup.Add(_ => log.Add("side map popup"));
        bus.Core.OnBackToMenu.Add(_ => log.Add("back"));
        bus.Core.OnContinueToNextLevel.Add(_ => log.Add("continue"));
        bus.Core.OnDestroyLevel.Add(_ => log.Add("destroy"));
        bus.Flow.OnShowGameScreen.Add(_ => log.Add("game screen"));
        bus.Flow.OnShowMenuScreen.Add(_ => log.Add("menu screen"));
        bus.Flow.OnPostLevelHook.Add(_ => log.Add("hook"));
        // The ceremony hangs under the main camera, so the camera has to exist before a screen is
        // added to the stage. The Moon shares its object, and a test reads IsMoonIn to see that a
        // skip reached it.
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        Moon = camera.AddComponent<Moon>();
        Moon.SceneObject.SetActive(true);
    }

    private Moon Moon { get; }

    public void Dispose()
    {
        // The reset is a static call: popup state is not owned by this instance and would
        // otherwise reach the next test.
        PopupController.ResetForTests();
        scope.Dispose();
    }

    // A win screen with the authored ceremony and transition, added to the stage as the game screen would.
    private WinScreen Screen(bool backToMenu = true)
    {
        RectTransform root = UIFactory.CreateStretched("WinScreen", canvas);
        root.SceneObject.AddComponent<CanvasGroup>();
        var screen = root.SceneObject.AddComponent<WinScreen>();
        screen._scoreLabel = UIFactory.CreateLabel("Score", root, "?", Vector2.Zero, new Vector2(200, 60));
        screen._backToMenuOnDismissed = backToMenu;
        // Off by default, and the last test turns it on to see the game and menu screen requests
        // as well.
        screen._showNextScreenOnDismissed = false;
        OverlayClouds clouds = CloudTemplates.OverlayCloudsTemplate();
        screen._winCeremonyTemplate = WinCeremonyTemplates.CreateCeremony(clouds);
        screen._levelOutTransitionTemplate = WinCeremonyTemplates.CreateTransition(clouds);
        // The templates and flags above must be set before this call, because the screen has its
        // ceremony as soon as it returns. Only then can the pointer hook be replaced.
        screen.OnAddedToStage();
        screen.Ceremony!.PointerReleased = () => tapped;
        return screen;
    }

    private void Tap()
    {
        // The flag is up for exactly one step, so later steps in the same test don't see a second
        // tap.
        tapped = true;
        scope.Step();
        tapped = false;
    }

    [Fact]
    public void TheScoreShowsAndTheCeremonyPlaysInFrontOfTheCamera()
    {
        scope.Progress.LastScore = 4200;
        WinScreen screen = Screen();

        Assert.Equal("Score: 4200", screen._scoreLabel!.Text);
        WinCeremony ceremony = screen.Ceremony!;
        // The position is local to the camera, so this means ten units straight ahead of it
        // wherever it stands.
        Assert.Equal(new Vector3(0f, 0f, 10f), ceremony.Transform.LocalPosition);
        Assert.Same(MainCamera.Instance!.Transform, ceremony.Transform.Parent);
        Assert.Equal(TimelineState.Playing, ceremony._director!.State);
        // The canvas elements are the exception to the camera parenting: they move under the win
        // screen, which is on the canvas.
        Assert.All(ceremony._canvasElements, e => Assert.Same(screen.Transform, e.Transform.Parent));
    }

    /// <summary>
    /// The two times lie on either side of the 0.2 second gate. At 0.1 the tap leaves no trace at
    /// all; at 0.3 it brings the Moon in, asks for the popup and raises the timeline's speed, all
    /// in the step of the tap.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.3f, true)]
    public void ATapSkipsOnlyAfterTheFirstFifthOfASecond(float at, bool skips)
    {
        WinScreen screen = Screen();
        WinCeremony ceremony = screen.Ceremony!;
        scope.StepSeconds(at);

        Tap();

        Assert.Equal(skips, ceremony._skipped);
        Assert.Equal(skips, Moon.IsMoonIn);
        Assert.Equal(skips ? ["popup"] : [], log);
        Assert.Equal(skips ? WinCeremony.SkipSpeed : 1f, ceremony._director!.Speed);
    }

    /// <summary>
    /// Without the early tap the timeline's own signal asks for the popup within the 4 seconds
    /// played (0.5 + 3.5), and the closing tap must not ask again. With it, the tap at 0.5 asks,
    /// and neither the signal nor the second tap may add another entry.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePopupIsAskedForOncePerWinBySignalOrByTap(bool tapFirst)
    {
        WinScreen screen = Screen();
        scope.StepSeconds(0.5f);
        if (tapFirst) Tap();

        scope.StepSeconds(3.5f);
        Tap();

        Assert.Equal(["popup"], log);
        Assert.True(screen.Ceremony!._skipped);
    }

    [Fact]
    public void AShopRequestHidesTheFireworksAndFireworksToldToMoveOutReachTheirEndAndGo()
    {
        WinCeremony ceremony = Screen().Ceremony!;
        Transform fireworks = ceremony._fireworks!;
        Vector3 start = fireworks.LocalPosition;

        ceremony.MoveFireworksOutOfScreen();
        // The flight outlasts 2.5 seconds and is over by 5.1 (2.5 + 2.6). The fireworks are
        // switched off only on arrival, so the first check catches them being hidden too early.
        scope.StepSeconds(2.5f);
        Assert.True(fireworks.SceneObject.ActiveSelf);
        scope.StepSeconds(2.6f);

        Assert.Equal(start + new Vector3(-30f, 15f, 0f), fireworks.LocalPosition);
        Assert.False(fireworks.SceneObject.ActiveSelf);

        // Playing again brings the fireworks back, which gives the shop request something to hide.
        ceremony.PlayCeremony();
        Assert.True(fireworks.SceneObject.ActiveSelf);
        scope.Bus.Popup.OnShowShopPopup.Call(new IntCallbackData(0));
        Assert.False(fireworks.SceneObject.ActiveSelf);
    }

    // The popup's answer makes the transition; its animation is stopped so the test calls the steps.
    private LevelOutTransition Transition(WinScreen screen, bool sideMap = false)
    {
        if (sideMap) screen.SideMapWonPopupDismissed(new BoolCallbackData(true));
        else screen.WonPopupDismissed(new BoolCallbackData(true));
        LevelOutTransition transition = screen.Transition!;
        transition.GetComponent<Animator>()!.Enabled = false;
        transition.PointerPressed = () => tapped;
        return transition;
    }

    /// <summary>
    /// Each step is called twice to show that ExecutedSteps blocks the repeat. Hiding and showing
    /// the object empties that set, so the same step can run again in the next showing.
    /// </summary>
    [Fact]
    public void EachStepActsOncePerShowingAndAgainAfterARenable()
    {
        WinScreen screen = Screen();
        LevelOutTransition transition = Transition(screen);

        transition.OnShowOverlayClouds();
        transition.OnShowOverlayClouds();
        transition.OnEnableRevealTransition();
        transition.OnEnableRevealTransition();
        Assert.Single(transition.MadeClouds);
        Assert.Equal(new Vector3(0f, 0f, 5f), transition.Reveal!.Transform.LocalPosition);
        transition.OnNextScreen();
        transition.OnNextScreen();
        Assert.Equal(["back", "hook"], log.Where(l => l is "back" or "hook"));

        transition.OnDisableSkyboxColourChange();
        Assert.False(transition.SceneObject.ActiveSelf);
        transition.SceneObject.SetActive(true);
        // Stopped again after the object comes back, so that only the explicit call below can fill
        // ExecutedSteps.
        transition.GetComponent<Animator>()!.Enabled = false;
        Assert.Empty(transition.ExecutedSteps);
        transition.OnShowOverlayClouds();
        Assert.Equal([LevelOutTransition.ShowOverlayCloudsStep], transition.ExecutedSteps);
    }

    [Fact]
    public void LeavingASideMapLevelMakesFourCloudsAQuarterSecondApartAndWritesTheStage()
    {
        WinScreen screen = Screen();
        LevelOutTransition transition = Transition(screen, sideMap: true);

        transition.OnShowOverlayClouds();
        Assert.Single(transition.MadeClouds);
        // One cloud appears at once and the others follow at 0.25, 0.5 and 0.75 seconds. At 0.2
        // there is still one; at 0.8 (0.2 + 0.6) all four are there.
        scope.StepSeconds(0.2f);
        Assert.Single(transition.MadeClouds);
        scope.StepSeconds(0.6f);

        Assert.Equal(4, transition.MadeClouds.Count);
        PlayerImpl.CurrentPlayer().Get<SideMapDataStore>()!.GetEventOverride(SideMapDataStore.LastStageKey, out string stage);
        // The store hands the stage back as text, hence the string and not a number.
        Assert.Equal("4", stage);
    }

    /// <summary>
    /// A locked skip still shows the flash and sets IsSkipped, but it doesn't leave the level: the
    /// ceremony and fireworks stay on and nothing is logged. Unlocked, the end of the flash
    /// switches both off and asks for the menu.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATapFlashesAndCutsTheRestShortUnlessTheSkipIsLocked(bool locked)
    {
        WinScreen screen = Screen();
        WinCeremony ceremony = screen.Ceremony!;
        LevelOutTransition transition = Transition(screen);
        transition.OnShowOverlayClouds();
        if (locked) transition.LockSkip();

        Tap();
        Assert.True(transition.IsSkipped);
        Assert.NotNull(transition.Flash);
        // The flash covers the screen and calls its menu-dismiss step, which with no menu under it carries out the skip.
        scope.StepSeconds(ProgressTabTemplates.FlashCoverTime + 0.1f);

        Assert.Equal(!locked, log.Contains("back"));
        Assert.Equal(locked, ceremony.SceneObject.ActiveSelf);
        Assert.Equal(locked, ceremony._fireworks!.SceneObject.ActiveSelf);
        // The animation's remaining steps may still be called after a tap. They must make no
        // reveal and no further request, so the count stays at 1 after a carried-out skip and at 0
        // after a locked one.
        transition.OnEnableRevealTransition();
        transition.OnNextScreen();
        Assert.Null(transition.Reveal);
        Assert.Equal(locked ? 0 : 1, log.Count(l => l == "back"));
        // The closing step is not blocked by the skip, since it is what switches the transition
        // off.
        transition.OnDisableSkyboxColourChange();
        Assert.False(transition.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The order inside each list matters: on a continue the won level is destroyed before the game
    /// screen is asked for.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "back", "hook", "menu screen" })]
    [InlineData(false, new[] { "continue", "hook", "destroy", "game screen" })]
    public void TheNextScreenIsAskedForOnceAndAContinueTearsTheWonLevelDown(bool backToMenu, string[] expected)
    {
        WinScreen screen = Screen(backToMenu);
        screen._showNextScreenOnDismissed = true;
        log.Clear();

        // Two next-screen calls and a dismissal must together yield each entry once.
        screen.OnNextScreen();
        screen.OnNextScreen();
        screen.ScreenDismissed();

        Assert.Equal(expected, log);
        Assert.Equal(backToMenu ? WinScreen.DismissAction.eBackToMenu : WinScreen.DismissAction.eContinue, screen.Action);
    }
}
