/*
 * Checks the screen stack: which screens are visible, which take input and in what order they
 * receive their notices. In normal mode each push of an id makes a new screen and a pop destroys
 * it; in keep-loaded mode, chosen by a flag on ScreenRoot, screens are prepared once and then
 * switched on and off. LoggingScreen writes its notices to the shared Log, and cases compare its
 * exact order or count its lines. Make builds screens to be pushed directly, while Template
 * registers ones that are loaded by id. The last case checks how a screen grows beyond the safe
 * area to fill the canvas.
 */
using System.Numerics;
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Presentation;

namespace Tumbletap.Game.Tests.Ui.Screens;

public sealed class ScreenManagerTests : IDisposable
{
    /// <summary>
    /// Static so that the nested screens can write to it without knowing the test instance. The
    /// constructor clears it for each case, which works because xUnit runs the cases of one class
    /// one after another.
    /// </summary>
    private static readonly List<string> Log = new();

    private readonly PresentationTestScope scope = new();

    public ScreenManagerTests() => Log.Clear();

    /// <summary>
    /// The insets are static and set by the safe area case, so they are cleared here before another
    /// test lays out a canvas.
    /// </summary>
    public void Dispose()
    {
        Screen.SafeAreaInsets = null;
        scope.Dispose();
    }

    /// <summary>A screen that writes its stage notices and its input switches to the test's log.</summary>
    private sealed class LoggingScreen : ScreenBase
    {
        public string _id = string.Empty;

        public override string ScreenId => _id;

        /// <summary>
        /// Screens loaded from a template have "(Clone)" in their object name, which is removed so
        /// that log lines match the template's name. Using the name and not the id also lets two
        /// screens with the same id be told apart.
        /// </summary>
        public string Title => SceneObject.Name.Replace("(Clone)", string.Empty, StringComparison.Ordinal);

        /// <summary>
        /// Logs each call and not just changes, so a screen that is already on gets another "on"
        /// line whenever the stack updates its state.
        /// </summary>
        public override void SetEnabled(bool enabled)
        {
            base.SetEnabled(enabled);
            Log.Add(Title + (enabled ? " on" : " off"));
        }

        public override void OnAddedToStage()
        {
            base.OnAddedToStage();
            Log.Add(Title + " added");
        }

        public override void OnScreenShown() => Log.Add(Title + " shown");

        public override void OnRemovedFromStage()
        {
            base.OnRemovedFromStage();
            Log.Add(Title + " removed");
        }

        /// <summary>
        /// A "made" line marks a new instance, which lets a case prove that nothing was loaded.
        /// </summary>
        protected internal override void Awake() => Log.Add(Title + " made");
    }

    /// <summary>
    /// Builds a screen outside the catalogue. By default it blocks what lies beneath it, so cases
    /// about order alone pass false for blocks.
    /// </summary>
    private static LoggingScreen Make(string name, string id, bool blocks = true)
    {
        var screen = new SceneObject(name).AddComponent<LoggingScreen>();
        screen._id = id;
        screen._blocksVisibility = blocks;
        return screen;
    }

    /// <summary>
    /// Registers a factory under the path the manager loads from. Without a screen component the
    /// template can be found but is still of no use as a screen, which is a separate failure from a
    /// missing template.
    /// </summary>
    private static void Template(string id, bool withScreen = true) => AssetCatalogue.Register(ScreenManager.SCREEN_RES_PATH + id, () =>
    {
        SceneObject template = SceneObject.CreateTemplate<RectTransform>(id);
        template.AddComponent<CanvasGroup>();
        if (withScreen) template.AddComponent<LoggingScreen>()._id = id;
        return template;
    });

    /// <summary>
    /// The object is inactive while the component is added and its flag set, so ScreenRoot goes
    /// live only with the mode already chosen.
    /// </summary>
    private static Transform Root(bool neverUnload)
    {
        var root = SceneObject.Create<RectTransform>("ScreenRoot");
        root.SetActive(false);
        root.AddComponent<ScreenRoot>()._neverUnloadScreens = neverUnload;
        root.SetActive(true);
        return root.Transform;
    }

    public static TheoryData<int, bool[]> Blocking => new()
    {
        // Only the bottom blocks: nothing is under it, so all three show.
        { 0, [true, true, true] },
        // The middle blocks: the bottom is hidden.
        { 1, [false, true, true] },
        // The top blocks: only the top shows.
        { 2, [false, false, true] },
    };

    [Theory]
    [MemberData(nameof(Blocking))]
    public void NormalModeShowsDownToTheHighestBlockingScreenAndOnlyTheTopTakesInput(int blocking, bool[] active)
    {
        LoggingScreen[] screens = [Make("A", "A", blocking == 0), Make("B", "B", blocking == 1), Make("C", "C", blocking == 2)];

        // The last screen pushed is the top, so index 2 is the current one.
        foreach (LoggingScreen screen in screens) ScreenManager.Instance.Push(screen);

        Assert.Equal(active, screens.Select(s => s.SceneObject.ActiveSelf));
        // Input does not follow visibility: in the first row all three show, but only the top is
        // enabled.
        Assert.Equal([false, false, true], screens.Select(s => s.IsEnabled));
        Assert.Same(screens[2], ScreenManager.Instance.CurrentScreen);
        // Being covered does not end a screen's presentation, so hidden ones are in the same state
        // as the top.
        Assert.All(screens, s => Assert.Equal(ScreenBase.State.ePresenting, s.CurrentState));
    }

    [Fact]
    public void PopOnAnEmptyStackChangesNothingAndPopDestroysTheTopInNormalMode()
    {
        ScreenManager.Instance.Pop();
        Assert.Empty(ScreenManager.Instance.Screens);
        Assert.Empty(Log);

        LoggingScreen a = Make("A", "A");
        LoggingScreen b = Make("B", "B");
        ScreenManager.Instance.Push(a);
        ScreenManager.Instance.Push(b);
        // The step lets B's own notices come out before the log is cleared, leaving only what the
        // pop causes.
        scope.Step();
        Log.Clear();
        ScreenManager.Instance.Pop();
        scope.Step();

        // A was hidden under B before any late update, so it is shown once it is the top again.
        Assert.Equal(["B removed", "A on", "A shown"], Log);
        // The destroyed screen is no longer alive after the step, but its last state can still be
        // read from the object the test holds.
        Assert.False(b.IsAlive);
        Assert.Equal([a], ScreenManager.Instance.Screens);
        Assert.True(a.SceneObject.ActiveSelf);
        Assert.Equal(ScreenBase.State.eDismissed, b.CurrentState);
    }

    [Fact]
    public void RemovingAnIdTwoScreensShareRemovesBothTheUpperFirstAndUpdatesTheStateAfterEach()
    {
        // None of the three blocks, so only removal and input affect the log.
        LoggingScreen lower = Make("X1", "X", blocks: false);
        LoggingScreen middle = Make("Y", "Y", blocks: false);
        LoggingScreen upper = Make("X2", "X", blocks: false);
        ScreenManager.Instance.Push(lower);
        ScreenManager.Instance.Push(middle);
        ScreenManager.Instance.Push(upper);
        Log.Clear();

        ScreenManager.Instance.Remove("X");

        // Removing X2 leaves Y on top, so X1 is set off and Y on. Removing X1 then updates the
        // state again, which gives the second "Y on". A single update at the end would log it just
        // once.
        Assert.Equal(["X2 removed", "X1 off", "Y on", "X1 removed", "Y on"], Log);
        Assert.Equal([middle], ScreenManager.Instance.Screens);
        ScreenManager.Instance.Remove("nothing listed");
        Assert.Equal([middle], ScreenManager.Instance.Screens);
    }

    /// <summary>
    /// The order matters: it is the order of the pool, and the cases pick screens by index, such as
    /// 0 for the tab menu and 2 for the win screen.
    /// </summary>
    private static readonly string[] MainScreens = ["TabMenuScreen", "GameScreen", "WinScreen", "LoseScreen"];

    /// <summary>
    /// The root must come first, because PrepareScreen pools a screen only in keep-loaded mode, and
    /// the templates must be registered before they are prepared. The array is a copy, so later
    /// cases can compare it with the live list.
    /// </summary>
    private ScreenBase[] PrepareMainScreens()
    {
        Root(neverUnload: true);
        foreach (string id in MainScreens) Template(id);
        foreach (string id in MainScreens) Assert.True(ScreenManager.Instance.PrepareScreen(id));
        return ScreenManager.Instance.Screens.ToArray();
    }

    [Fact]
    public void KeepLoadedModePoolsThePreparedScreensInOrderAndSwitchesThemOnAndOff()
    {
        ScreenBase[] pool = PrepareMainScreens();

        Assert.Equal(MainScreens, pool.Select(s => s.ScreenId));
        Assert.All(pool, s => Assert.False(s.SceneObject.ActiveSelf));
        // Prepared screens are listed but inactive, and none counts as current until one is put in
        // place.
        Assert.Null(ScreenManager.Instance.CurrentScreen);

        ScreenManager.Instance.ReplaceAll("TabMenuScreen");
        Assert.Equal([true, false, false, false], pool.Select(s => s.SceneObject.ActiveSelf));
        Assert.Same(pool[0], ScreenManager.Instance.CurrentScreen);

        ScreenManager.Instance.ReplaceAll("GameScreen");
        // A push keeps the screen beneath active, whereas ReplaceAll switched the tab menu off.
        ScreenManager.Instance.Push("WinScreen");
        Assert.Equal([false, true, true, false], pool.Select(s => s.SceneObject.ActiveSelf));
        Assert.Same(pool[2], ScreenManager.Instance.CurrentScreen);
        // Switching neither adds, drops nor reorders pooled screens, so the current screen is not
        // simply the last in the list.
        Assert.Equal(pool, ScreenManager.Instance.Screens);
        // The stack leaves input to the screens themselves in this mode.
        Assert.All(pool, s => Assert.True(s.IsEnabled));
    }

    [Fact]
    public void KeepLoadedModePreparesAListedIdWithoutLoadingItAndShowsAScreenAgainEachTimeItIsPushed()
    {
        PrepareMainScreens();
        // Cleared after preparation, so any "made" line from here on would mean that a screen was
        // loaded a second time.
        Log.Clear();

        Assert.True(ScreenManager.Instance.PrepareScreen("GameScreen"));
        Assert.Empty(Log);
        Assert.Equal(4, ScreenManager.Instance.Screens.Count);

        ScreenManager.Instance.ReplaceAll("GameScreen");
        scope.Step();
        ScreenManager.Instance.ReplaceAll("TabMenuScreen");
        scope.Step();
        ScreenManager.Instance.ReplaceAll("GameScreen");
        scope.Step();
        // Put in place again while it is current: it leaves the stage and comes back, so it is shown once more.
        ScreenManager.Instance.ReplaceAll("GameScreen");
        scope.Step(2);

        // GameScreen is put in place three times and shown three times, the last while already
        // current; the tab menu is put in place once.
        Assert.Equal(3, Log.Count(l => l == "GameScreen shown"));
        Assert.Equal(1, Log.Count(l => l == "TabMenuScreen shown"));
        Assert.DoesNotContain(Log, l => l.EndsWith(" made", StringComparison.Ordinal));
    }

    [Fact]
    public void NormalModeMakesANewScreenForEachPushOfAnIdUnderTheRoot()
    {
        Transform root = Root(neverUnload: false);
        Template("Menu");

        // In normal mode preparing does nothing and reports false. The log below confirms it, as
        // it begins with the first push.
        Assert.False(ScreenManager.Instance.PrepareScreen("Menu"));
        ScreenManager.Instance.Push("Menu");
        ScreenManager.Instance.Push("Menu");

        IReadOnlyList<ScreenBase> screens = ScreenManager.Instance.Screens;
        Assert.Equal(2, screens.Count);
        Assert.NotSame(screens[0], screens[1]);
        Assert.All(screens, s => Assert.Same(root, s.Transform.Parent));
        // The second push makes and adds its screen before the state is updated, and that update
        // turns the first off and then the second on.
        Assert.Equal(["Menu made", "Menu added", "Menu on", "Menu made", "Menu added", "Menu off", "Menu on"], Log);
    }

    /// <summary>
    /// The actions are delegates so that they run inside the test, after the kept screen is in
    /// place, and not while the data is being built.
    /// </summary>
    public static TheoryData<string, Action> BadInput => new()
    {
        { "[ScreenManager || LoadScreen] Failed to load: Screens/Missing", () => ScreenManager.Instance.Push("Missing") },
        { "[ScreenManager || LoadScreen] Failed to load: Screens/NoScreen", () => ScreenManager.Instance.Push("NoScreen") },
        { "No root currently set for ui, cannot hide", ScreenManager.HideUI },
        { "No root currently set for ui, cannot show", ScreenManager.ShowUI },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void AMissingTemplateATemplateWithoutAScreenAndTheUIOperationsWithoutARootLogAndChangeNothing(string line, Action act)
    {
        Template("NoScreen", withScreen: false);
        LoggingScreen kept = Make("Kept", "Kept");
        ScreenManager.Instance.Push(kept);
        // Counting inactive objects too would reveal a copy of the template left behind when no
        // screen is found on it.
        int objects = SceneObject.FindObjectsOfType<RectTransform>(includeInactive: true).Count;

        act();

        Assert.Contains(line, scope.Lines);
        Assert.Equal([kept], ScreenManager.Instance.Screens);
        Assert.Equal(objects, SceneObject.FindObjectsOfType<RectTransform>(includeInactive: true).Count);
        // With no root, both queries answer false instead of throwing.
        Assert.False(ScreenManager.IsUIVisible());
        Assert.False(ScreenManager.Instance.IsInteractable());
    }

    [Fact]
    public void TheUIRootsCanvasGroupCarriesTheUIsVisibilityAndInput()
    {
        Transform root = Root(neverUnload: false);

        Assert.True(ScreenManager.IsUIVisible());
        ScreenManager.HideUI();
        ScreenManager.SetInteractable(false);
        Assert.False(ScreenManager.IsUIVisible());
        Assert.False(ScreenManager.Instance.IsInteractable());
        // Hiding works through the group's alpha, so the root object itself need not be
        // deactivated.
        Assert.Equal(0f, root.SceneObject.GetComponent<CanvasGroup>()!.Alpha);
        ScreenManager.ShowUI();
        ScreenManager.SetInteractable(true);
        Assert.True(ScreenManager.IsUIVisible());
        Assert.True(ScreenManager.Instance.IsInteractable());
    }

    public static TheoryData<float, float, float, float> Insets => new()
    {
        // left, right, bottom, top of the safe area in canvas fractions: even insets, then uneven ones.
        { 0.1f, 0.9f, 0.05f, 0.95f },
        { 0.1f, 0.95f, 0.05f, 0.9f },
        { 0f, 0.8f, 0.2f, 1f },
    };

    [Theory]
    [MemberData(nameof(Insets))]
    public void AScreenThatIgnoresTheSafeAreaReachesEveryEdgeOfTheCanvasOneFixedStepAfterTheCanvasRefits(float left, float right, float bottom, float top)
    {
        const int width = 540;
        const int height = 960;
        // Turns the fractions into pixel insets in the order left, top, right, bottom. The third
        // row gives 0, 0, 108 and 192: a fifth of 540 on the right and a fifth of 960 at the
        // bottom.
        Screen.SafeAreaInsets = new ScreenInsets(left * width, (1f - top) * height, (1f - right) * width, bottom * height);
        Canvas canvas = UIFactory.CreateCanvas("Canvas", new Vector2(width, height));
        RectTransform safe = UIFactory.CreateStretched("SafeArea", canvas);
        var helper = canvas.SceneObject.AddComponent<CanvasHelper>();
        helper.safeAreaTransform = safe;
        helper._reactToBanner = false;
        RectTransform inner = UIFactory.CreateStretched("Inner", safe);
        RectTransform screenObject = UIFactory.CreateStretched("Screen", safe);
        // The inner area moves under the screen but keeps its local layout, so it can later hold
        // the content inside the safe area while the screen outgrows it.
        inner.SetParent(screenObject, worldPositionStays: false);
        var screen = screenObject.SceneObject.AddComponent<LoggingScreen>();
        screen._ignoreSafeArea = true;
        screen._innerSafeArea = inner;
        scope.Step();

        ScreenManager.Instance.Push(screen);
        // Straight after the push the anchor is still the plain stretched one, since the
        // correction waits for a fixed step.
        Assert.Equal(Vector2.Zero, screenObject.AnchorMin);
        // Two fixed intervals are stepped so that at least one fixed step has surely run.
        scope.Host.StepSeconds(Time.FixedDeltaTime * 2f);

        Rect canvasRect = Corners((RectTransform)canvas.Transform);
        Rect screenRect = Corners(screenObject);
        Assert.Equal(canvasRect.X, screenRect.X, 2);
        Assert.Equal(canvasRect.Y, screenRect.Y, 2);
        Assert.Equal(canvasRect.Width, screenRect.Width, 2);
        Assert.Equal(canvasRect.Height, screenRect.Height, 2);
        // Once the screen covers the whole canvas, the inner area's anchors equal the safe area's
        // own fractions.
        Assert.Equal((new Vector2(left, bottom), new Vector2(right, top)), (inner.AnchorMin, inner.AnchorMax));
        (Vector2 min, Vector2 max) = ScreenBase.StretchedAnchors(new Vector2(left, bottom), new Vector2(right, top));
        // The anchors are relative to the safe area, so they are mapped back to the canvas here.
        // With left 0.1 and right 0.9, a minimum of -0.125 gives 0.1 - 0.125 * 0.8 = 0, and a
        // maximum of 1.125 gives 1.
        Assert.Equal(0f, left + min.X * (right - left), 4);
        Assert.Equal(1f, left + max.X * (right - left), 4);
        Assert.Equal(1f, bottom + max.Y * (top - bottom), 4);
    }

    /// <summary>
    /// Corners 0 and 2 are opposite, bottom left and top right, so their difference gives the size.
    /// Both rectangles are in world space, which makes the canvas and the screen comparable
    /// whatever their parents.
    /// </summary>
    private static Rect Corners(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }
}
