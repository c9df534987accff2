using Kelvane;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The window's automatic tapper off the board (<see cref="LargestGroupAutoplay"/> taps the board): it works the map
/// and the popups through their buttons, as a player would. It presses Play once Play is ready (refilling the lives
/// first when none is left), presses popups by the rule of <see cref="AutoplayPopups"/>, and after a level's result waits the settings' pause and
/// gets the lose popup's main button, Retry, by the popup rule; on the win screen it taps through the ceremony once the
/// pause has passed, and the won popup's Continue comes by the popup rule. It writes a line for each press of Play and each level's result.
/// It is not the developer tools' automatic player: popups never dismiss themselves for it.
/// </summary>
public sealed class MapAutoplay : Behaviour
{
    /// <summary>Game seconds a popup stays current and shown before the tapper presses it, and between presses.</summary>
    public const float PopupPressDelay = AutoplayPopups.PressDelay;

    public const string PlayLineFormat = "map: Play level {0}";
    public const string LivesRefilledLine = "map: lives refilled";

    [NonSerialized] private readonly AutoplayPopups _popups = new();
    [NonSerialized] private float _sinceResult;
    [NonSerialized] private LevelOutcome? _reported;
    [NonSerialized] private ProgressTab? _tab;
    [NonSerialized] private LevelPlay? _screen;

    /// <summary>Where the tapper's lines go; the console unless a test listens.</summary>
    public TextWriter Output { get; set; } = Console.Out;

    /// <summary>How long a result stays on screen before the tapper moves on, in game seconds: the play settings'.</summary>
    public float ResultPause { get; set; } = new PlaySettings().AutoplayResultPause;

    /// <summary>How many times the tapper has pressed Play on the map.</summary>
    public int PlayPresses { get; private set; }

    protected override void Update()
    {
        ReportResult();
        if (_popups.Step(Time.DeltaTime)) return;
        switch (ScreenManager.Instance.CurrentScreen?.ScreenId)
        {
            case TabMenuScreen.ID:
                TryPressPlay();
                break;
            case WinScreen.ID:
                FollowWin((WinScreen)ScreenManager.Instance.CurrentScreen!);
                break;
            default:
                _sinceResult = 0f;
                break;
        }
    }

    private void TryPressPlay()
    {
        _tab = _tab is { IsAlive: true } ? _tab : SceneObject.FindObjectOfType<ProgressTab>();
        if (_tab is not { PlayReady: true } tab) return;
        LifeManager lives = LifeManager.GetInstance();
        if (!lives.CanPlayLevel())
        {
            // A walk of many levels never stops at the out-of-lives popup.
            lives.Refill();
            Output.WriteLine(LivesRefilledLine);
        }

        int level = PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()?.LevelCounter ?? 1;
        tab._playButton?.Click();
        // A button the page's fade still holds is pressed through its operation, as a tap on it would be.
        if (!tab.IsLocked) tab.Play();
        if (!tab.IsLocked) return;
        PlayPresses++;
        Output.WriteLine(string.Format(System.Globalization.CultureInfo.InvariantCulture, PlayLineFormat, level));
    }

    private LevelPlay? Screen() => _screen = _screen is { IsAlive: true } ? _screen : PlaySceneStart.GameLevelPlay(ScreenManager.Instance);

    // One line per level's result, in the headless run's form, as soon as the result comes.
    private void ReportResult()
    {
        if (Screen()?.Outcome is not { } outcome || ReferenceEquals(outcome, _reported)) return;
        _reported = outcome;
        Output.WriteLine(outcome.Line);
    }

    /// <summary>How long the tapper lets the ceremony play before it taps through it, in game seconds.</summary>
    public const float CeremonyTapDelay = 0.5f;

    // The ceremony is tapped through as a player would; the won popup and the transition follow by themselves.
    private void FollowWin(WinScreen screen)
    {
        if (screen.Ceremony is not { IsActiveAndEnabled: true, _skipped: false } ceremony)
        {
            _sinceResult = 0f;
            return;
        }

        _sinceResult += Time.DeltaTime;
        if (_sinceResult < CeremonyTapDelay) return;
        _sinceResult = 0f;
        ceremony.Skip();
    }
}
