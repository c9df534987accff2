using Kelvane;

/// <summary>
/// The screen after a won level, which the game screen hands the stack to: "Level complete" with the score, and the
/// way back to the map. The ceremony and the won popup come with their own feature.
/// </summary>
public class WinScreen : LevelResultScreen
{
    public const string ID = "WinScreen";
    public const string WonTitle = "Level complete";
    public const string WonBreadcrumb = "Level Won";

    public override string ScreenId => ID;

    protected override string Title => WonTitle;

    protected override bool ShowsRetry => false;

    protected override bool FollowsWin => true;

    public override void OnAddedToStage()
    {
        base.OnAddedToStage();
        PlayerContextTracker.GetInstance().AddLog(WonBreadcrumb);
        TFBThemeManager.Instance?.SetTheme(TFBThemeManager.ThemeScreens.eWinScreen, false);
    }
}
