using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>
/// The screen after a lost level, which the game screen hands the stack to: "Out of moves" or "Level lost" with the
/// score, "Retry" and the way back to the map. The cloud curtain tells it when it has been covered. The lose popup
/// comes with its own feature.
/// </summary>
public class LoseScreen : LevelResultScreen
{
    public const string ID = "LoseScreen";
    public const string OutOfMovesTitle = "Out of moves";
    public const string LostTitle = "Level lost";
    public const string LostBreadcrumb = "Level Lost";

    [NonSerialized] private EventService? _bus;

    public override string ScreenId => ID;

    /// <summary>The reason of the last loss; nothing for a loss raised without one.</summary>
    public EventService.LoseReason? LastLoseReason { get; private set; }

    /// <summary>How often the curtain has reported this screen covered.</summary>
    public int DismissCount { get; private set; }

    protected override string Title => LastLoseReason == EventService.LoseReason.eOutOfMoves ? OutOfMovesTitle : LostTitle;

    protected override bool ShowsRetry => true;

    protected override void Awake()
    {
        _bus = ServiceManager.Get<EventService>();
        _bus?.Core.OnGameLost.Add(OnGameLost);
    }

    protected override void OnDestroy()
    {
        _bus?.Core.OnGameLost.Remove(OnGameLost);
        base.OnDestroy();
    }

    private void OnGameLost(CallbackData<EventService.LoseReason>? data) => LastLoseReason = data?.Value;

    public override void OnAddedToStage()
    {
        base.OnAddedToStage();
        PlayerContextTracker.GetInstance().AddLog(LostBreadcrumb);
        TFBThemeManager.Instance?.SetTheme(TFBThemeManager.ThemeScreens.eLoseScreen, false);
    }

    /// <summary>The screen's dismissal step, once the curtain covers it.</summary>
    public void ScreenDismissed() => DismissCount++;
}
