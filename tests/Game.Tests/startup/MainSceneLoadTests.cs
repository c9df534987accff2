/*
 * Follows the hand-over from loading screen to main scene by recording launch events with their
 * frame numbers and stepping the engine one frame at a time. One group of checks covers when the
 * main scene may activate and when its load counts as complete. Another covers the loading screen:
 * its placeholder, the wait and fade before it is destroyed, and how pending atlas loads hold that
 * fade back. The last keeps the forced-update popup open on that screen while its button and the
 * Escape key are used.
 */
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using Tumbletap.Game.Tests.Presentation;

namespace Tumbletap.Game.Tests.Startup;

/// <summary>The main scene loading behind the loading screen, and the loading screen's placeholder and fade.</summary>
public sealed class MainSceneLoadTests : IDisposable
{
    private readonly PresentationTestScope scope = new();
    private readonly EventService bus = new();
    private readonly List<(string Event, int Frame)> heard = new();
    /// <summary>
    /// The frame in which the main scene's builder ran; -1 means it has not run yet.
    /// </summary>
    private int mainBuiltFrame = -1;

    public MainSceneLoadTests()
    {
        // The bus is registered before a loading screen exists, because creating the screen
        // already raises "show".
        ServiceManager.Add(bus);
        bus.Flow.OnShowLaunchScreen.Add(_ => heard.Add(("show", Time.FrameCount)));
        bus.Flow.OnGameLoaded.Add(_ => heard.Add(("loaded", Time.FrameCount)));
        bus.Flow.OnHideLaunchScreen.Add(_ => heard.Add(("hide", Time.FrameCount)));
        // The registered builder only notes the frame, so a changed value is the sign that the
        // scene has been activated.
        SceneManager.Register(InitSceneController.MainSceneName, _ => mainBuiltFrame = Time.FrameCount);
    }

    public void Dispose() => scope.Dispose();

    private static InitSceneController Controller() => new SceneObject("InitSceneController").AddComponent<InitSceneController>();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMainSceneActivatesOnlyOnceAllowedAndTheLoadCompletesOneEndOfFrameLater(bool allowedBeforeTheLoad)
    {
        InitSceneController controller = Controller();
        int start = Time.FrameCount;
        if (allowedBeforeTheLoad)
        {
            // Permission given before the load starts has to be remembered, as nothing in this row
            // repeats it.
            controller.ActivateMainScene();
        }

        controller.StartMainSceneLoad();
        if (!allowedBeforeTheLoad)
        {
            // A full second passes without permission, which is far longer than the load needs, so
            // only the missing permission can be holding the scene back.
            scope.Step(60);
            Assert.Equal(-1, mainBuiltFrame);
            Assert.False(controller.LoadComplete);
            controller.ActivateMainScene();
        }

        Assert.True(scope.Host.StepUntil(() => mainBuiltFrame >= 0, 30));
        // Allowed from the start, the scene comes as soon as the 0.1 s wait and the load's own frame have passed.
        if (allowedBeforeTheLoad)
        {
            // A wait of 0.1 s is 6 frames, and the upper bound leaves three more for the load
            // itself.
            Assert.InRange(mainBuiltFrame - start, 6, 9);
        }

        // Two separate moments: in the frame that builds the scene the load is still incomplete,
        // and exactly one step later it is complete.
        Assert.False(controller.LoadComplete);
        scope.Step();
        Assert.True(controller.LoadComplete);
        Assert.Equal(InitSceneController.MainSceneName, SceneManager.ActiveScene.Name);
        Assert.False(controller.IsDestroyed);
    }

    [Fact]
    public void TheFadeWaitsHalfASecondTakesAboutTwentyFramesAndEndsWithTheScreenGone()
    {
        GameAtlases.Register();
        LoadingUI screen = LoadingScreenLayout.Create();
        Assert.Equal(new[] { "show" }, heard.Select(h => h.Event));
        Assert.True(scope.Host.StepUntil(() => !screen.preloadRoot!.ActiveSelf, 60), "the placeholder goes once the launch art is loaded");
        // Changing the scene must not take the loading screen with it; only the fade may end it.
        SceneManager.LoadScene(InitSceneController.MainSceneName);
        scope.Step(2);
        Assert.False(screen.IsDestroyed);

        int start = Time.FrameCount;
        screen.FadeOutAndDestroy();
        // "loaded" is raised inside the call, in the same frame, before the wait begins.
        Assert.Equal(("loaded", start), heard[^1]);
        var alphas = new List<float>();
        // The limit of 120 frames ends the loop if the screen is not destroyed, so that the assert
        // below fails instead of the test hanging.
        while (!screen.IsDestroyed && Time.FrameCount - start < 120)
        {
            scope.Step();
            alphas.Add(screen._canvasGroup!.Alpha);
        }

        Assert.True(screen.IsDestroyed);
        Assert.Equal(new[] { "show", "loaded", "hide" }, heard.Select(h => h.Event));
        int fading = alphas.Count(a => a is > 0f and < 1f);
        Assert.InRange(fading, 18, 21);
        // The value at index i was read after i + 1 steps, so an index near 30 means that the
        // alpha first drops about half a second after the call.
        Assert.InRange(alphas.FindIndex(a => a < 1f), 29, 31);
        // The list equals its own descending order, so the alpha does not rise again at any point.
        Assert.Equal(alphas.OrderDescending(), alphas);
    }

    [Fact]
    public void AMissingLaunchAtlasKeepsThePlaceholderAndTheFadeWaitsWhileAtlasesLoad()
    {
        var source = new HeldAtlasSource();
        // The held source must be in place before the screen is created, so that the screen's own
        // atlas request is caught by it.
        AtlasManager.GetInstance().Source = source;
        LoadingUI screen = LoadingScreenLayout.Create();
        bool? placeholderAtHide = null;
        // The placeholder is read while "hide" is being raised, because the screen is gone by the
        // time the test looks again.
        bus.Flow.OnHideLaunchScreen.Add(_ => placeholderAtHide = screen.preloadRoot!.ActiveInHierarchy);
        scope.Step(2);
        Assert.True(AtlasManager.GetInstance().IsBusy());

        screen.FadeOutAndDestroy();
        // The half second and the fade take about 50 frames together, so after 60 only the busy
        // atlas manager can explain an alpha still at 1.
        scope.Step(60);
        Assert.DoesNotContain("hide", heard.Select(h => h.Event));
        Assert.Equal(1f, screen._canvasGroup!.Alpha);

        source.Release();

        // The limit of 40 is below the roughly 50 frames of wait and fade together, so the half
        // second must have run down while the atlases were still held.
        Assert.True(scope.Host.StepUntil(() => screen.IsDestroyed, 40));
        Assert.Equal(new[] { "show", "loaded", "hide" }, heard.Select(h => h.Event));
        Assert.True(placeholderAtHide);
    }

    [Fact]
    public void TheForceUpdatePopupStaysOnTheLoadingScreenAndItsButtonOpensTheStorePage()
    {
        GameAtlases.Register();
        LoadingUI screen = LoadingScreenLayout.Create();
        // Before the popup is registered there is nothing to show, and the caller gets null.
        Assert.Null(ForceUpdatePopup.ShowOn(screen));

        ForceUpdatePopup.Register();
        ForceUpdatePopup popup = ForceUpdatePopup.ShowOn(screen)!;
        Assert.Same(screen.Transform, popup.Transform.Parent);
        Assert.True(scope.Host.StepUntil(() => popup.GetState() == Popup.RunState.Active, 120));
        // Without a close button the player has no control that dismisses the popup.
        Assert.Null(popup.CloseButton);

        var opened = new List<string>();
        // The event is static, so the handler is removed in the finally block; otherwise it would
        // stay attached for later tests.
        Application.UrlOpened += opened.Add;
        try
        {
            popup.MainButton!.OnClick.Invoke();
            // Escape is pressed and released around one frame so that it registers as a key press,
            // which must not close the popup.
            scope.Host.Input.SetKey(KeyCode.Escape, true);
            scope.Step();
            scope.Host.Input.SetKey(KeyCode.Escape, false);
            scope.Step(30);
        }
        finally
        {
            Application.UrlOpened -= opened.Add;
        }

        Assert.Equal(new[] { UpdateUtils.AndroidStorePage(UpdateUtils.kAndroidPackageName) }, opened);
        Assert.Equal(Popup.RunState.Active, popup.GetState());
        Assert.False(screen.IsDestroyed);
    }

    /// <summary>Holds every load until released, then answers each at once with no atlas, as a source missing the atlas does.</summary>
    private sealed class HeldAtlasSource : IAtlasSource
    {
        private readonly List<Action<SpriteAtlas?>> held = new();
        private bool released;

        public void Load(string name, Action<SpriteAtlas?> completed)
        {
            if (released)
            {
                completed(null);
            }
            else
            {
                held.Add(completed);
            }
        }

        /// <summary>
        /// Only null is handed out as an atlas, so there is nothing to give back.
        /// </summary>
        public void Release(SpriteAtlas atlas)
        {
        }

        public bool HasAddress(string address) => false;

        public void Release()
        {
            // The flag is set before the callbacks run, so a load that a callback starts is
            // answered at once and is not added to the held list.
            released = true;
            foreach (Action<SpriteAtlas?> completed in held.ToArray())
            {
                completed(null);
            }

            held.Clear();
        }
    }
}
