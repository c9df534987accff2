using System.Globalization;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>
/// The hidden developer menu: an immediate-mode overlay with the access prompt, the grid of pages and one page at a
/// time. It owns its pages; while it shows, the screens take no input, the board takes no taps and hints wait.
/// </summary>
public class DebugMenu : GuiBehaviour
{
    public const string ObjectName = "DebugMenu";
    public const string ShownEntry = "Debug Menu Shown";
    public const string HiddenEntry = "Debug Menu Hidden";
    public const string OpenedEvent = "debug_opened";
    public const string PromptHeading = "Enter Password";
    public const string EnterCaption = "Enter";
    public const string CancelCaption = "Cancel";
    public const float CameraPageScreenFraction = 0.4f;

    private static DebugMenu? _instance;
    private static EngineLoop? _instanceLoop;

    public DebugMenuPage[] _pages = [];
    public bool _isShowing;
    public Page _activePage;
    public Texture? _backgroundTex;
    public GuiSkin? _debugSkin;
    public DebugCanvas? _debugCanvas;
    public bool _passwordProvided;
    public string _password = string.Empty;
    public string _userEnteredPassword = string.Empty;

    /// <summary>The menu of this run, created with its pages on first use.</summary>
    public static DebugMenu Instance
    {
        get
        {
            if (_instance is { IsAlive: true } && ReferenceEquals(_instanceLoop, EngineLoop.Current)) return _instance;
            var menu = new SceneObject(ObjectName).AddComponent<DebugMenu>();
            _instance = menu;
            _instanceLoop = EngineLoop.Current;
            menu.Init();
            return menu;
        }
    }

    /// <summary>The menu when one lives in the running engine, without creating one.</summary>
    public static DebugMenu? Existing =>
        EngineLoop.IsRunning && _instance is { IsAlive: true } && ReferenceEquals(_instanceLoop, EngineLoop.Current) ? _instance : null;

    public bool Showing => _isShowing;

    public IReadOnlyList<DebugMenuPage> Pages => _pages;

    public Page ActivePage => _activePage;

    /// <summary>Whether the pages are drawn, rather than the access prompt.</summary>
    public bool PasswordProvided => _passwordProvided;

    /// <summary>The debug canvas, when the scene has one; looked up until found, then kept.</summary>
    public DebugCanvas? DebugCanvas => _debugCanvas is { IsAlive: true } ? _debugCanvas : _debugCanvas = ObjectCache.GetObject<DebugCanvas>(CacheBindings.Default);

    public GuiSkin DebugSkin => _debugSkin ??= GuiSkin.Load(DebugMenuArt.SkinPath);

    public Texture? BackgroundTex
    {
        get
        {
            DebugMenuArt.Register();
            return _backgroundTex ??= Resources.Load<Texture>(DebugMenuArt.BackgroundPath);
        }
    }

    protected override void Awake()
    {
        // A menu put into a scene by hand is the run's menu too.
        if (Existing is null)
        {
            _instance = this;
            _instanceLoop = EngineLoop.Current;
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    private void Init()
    {
        Enabled = false;
        SceneObject.DontDestroyOnLoad(SceneObject);
        _password = DebugMenuSettings.Instance.AccessWord;
        var pages = new List<DebugMenuPage>
        {
            new DefaultPage(), new ABTestPage(), new LevelPage(), new LoadingPage(), new ColourPage(), new MiscPage(),
            new PopupPage(), new AnalyticsPage(), new CurrencyPage(), new SaveEditorPage(), new TimePage(), new EventPage(),
            new CrashPage(), new RewardPage(), new LanguagePage(), new AdPage(), new UIStatusPage(), new PlayerContextPage(),
            new GMCPage(), new AutobotPage(), new PlayerProfilePage(), new AudioPage(), new RawDataPage(), new AtlasPage(),
            new RetentionPage(), new LeaderboardPage(), new GPGSPage(), new DLCPage(), new OTAPage(), new PurchaseHistoryPage(),
            new BootFlowPage(), new DatastorePage(), new NotificationPage(), new SeasonsPage(), CameraPageAtFraction(), new SpawnerPage(),
        };
        var background = BackgroundTex;
        foreach (var page in pages) page.Init(background);
        _pages = pages.ToArray();
        if (Preferences()?.IsDebugPlayer == true) _passwordProvided = true;
    }

    private static CameraPage CameraPageAtFraction()
    {
        var page = new CameraPage();
        page.SetScreenHeight(CameraPageScreenFraction);
        return page;
    }

    public void Show()
    {
        PlayerContextTracker.GetInstance().AddLog(ShownEntry);
        var properties = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["in_app_time"] = Time.RealtimeSinceStartup,
            ["sampling_rate"] = 100,
        };
        if (ServiceManager.Get<PlaySessionTrackingService>() is { } sessions)
            properties["session_time"] = sessions.GetCurrentSessionDuration().ToString(CultureInfo.InvariantCulture);
        StandardAnalytics.TrackEvent(OpenedEvent, properties);
        DebugCanvas?.SceneObject.SetActive(false);
        ScreenManager.SetInteractable(false);
        if (!_isShowing) BackKey.Push(this, OnBackKey);
        _isShowing = true;
        Enabled = true;
        ShowPage(Page.eDefault);
        foreach (var page in _pages) page.OnMenuOpened();
    }

    public void ShowPage(Page type)
    {
        _activePage = type;
        foreach (var page in _pages)
        {
            if (page.PageType == type) page.OnPageOpened();
        }
    }

    /// <summary>Shows the menu straight on a page, unlocked for this run without the prompt.</summary>
    public void ForceShowPage(Page pageType)
    {
        Show();
        _passwordProvided = true;
        _activePage = pageType;
    }

    public void Hide()
    {
        Invoke(OnHidden, Time.DeltaTime);
        _isShowing = false;
        Enabled = false;
        BackKey.Remove(this);
        DebugCanvas?.SceneObject.SetActive(true);
    }

    private void OnHidden()
    {
        PlayerContextTracker.GetInstance().AddLog(HiddenEntry);
        ScreenManager.SetInteractable(true);
    }

    /// <summary>Ends the menu; the next <see cref="Instance"/> builds a new one with new pages.</summary>
    public void ResetState()
    {
        OnHidden();
        BackKey.Remove(this);
        _isShowing = false;
        if (_instance == this) _instance = null;
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>The title of the first page of a kind, or the empty text when no page has it.</summary>
    public string GetPageName(Page type)
    {
        foreach (var page in _pages)
        {
            if (page.PageType == type) return page.Title;
        }
        return string.Empty;
    }

    // A popup that comes up under the menu pushes its own back action; the menu's goes back on top of it.
    protected override void Update()
    {
        if (!_isShowing || BackKey.IsTop(this)) return;
        BackKey.Remove(this);
        BackKey.Push(this, OnBackKey);
    }

    /// <summary>Escape does what "←" does on the current page, or cancels the prompt.</summary>
    private void OnBackKey()
    {
        if (!_passwordProvided)
        {
            Hide();
            return;
        }
        CurrentPage()?.OnBackPressed();
    }

    public DebugMenuPage? CurrentPage()
    {
        foreach (var page in _pages)
        {
            if (page.PageType == _activePage) return page;
        }
        return null;
    }

    protected override void OnGui(Gui gui)
    {
        if (!_isShowing) return;
        if (_passwordProvided)
        {
            gui.ContentColor = Color.Black;
            gui.Skin = DebugSkin;
            CurrentPage()?.Draw(gui);
            return;
        }
        DrawPrompt(gui);
    }

    private void DrawPrompt(Gui gui)
    {
        if (BackgroundTex is { } background) gui.DrawTexture(new Rect(0f, 0f, gui.ScreenWidth, gui.ScreenHeight), background);
        gui.ContentColor = Color.Black;
        gui.Skin = DebugSkin;
        gui.BeginArea(new Rect(0f, 0f, gui.ScreenWidth, gui.ScreenHeight));
        DebugMenuUtils.MakeHeading(gui, PromptHeading, 25f, 0f, 50);
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        _userEnteredPassword = gui.TextField(_userEnteredPassword, GuiOption.Width(Math.Min(500f, gui.ScreenWidth - 40f)));
        gui.FlexibleSpace();
        gui.EndHorizontal();
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        bool enter = gui.Button(EnterCaption, GuiOption.Height(100f), GuiOption.Width(200f));
        bool cancel = gui.Button(CancelCaption, GuiOption.Height(100f), GuiOption.Width(200f));
        gui.FlexibleSpace();
        gui.EndHorizontal();
        gui.EndArea();
        if (enter) TryAccessWord();
        if (cancel) Hide();
    }

    /// <summary>A wrong word does nothing and leaves the text in the field; the word and the typed text are never logged.</summary>
    private void TryAccessWord()
    {
        if (_password.Length == 0 || !string.Equals(_userEnteredPassword.ToLowerInvariant(), _password, StringComparison.Ordinal)) return;
        if (Preferences() is { } preferences) preferences.IsDebugPlayer = true;
        Player.CurrentPlayer()?.Save(false);
        _passwordProvided = true;
    }

    /// <summary>"Hide" on the grid: the saved debug-player flag goes (with the next save) and the corner opener starts again.</summary>
    internal void HideAndForget()
    {
        Hide();
        if (Preferences() is { } preferences) preferences.IsDebugPlayer = false;
        ObjectCache.GetObject<DebugMenuButton>(CacheBindings.Default)?.ResetState();
    }

    private static PreferencesDataStore? Preferences() => Player.CurrentPlayer()?.Get<PreferencesDataStore>();
}
