namespace Kelvane.DebugMenu;

/// <summary>
/// The developer menu's "UI Status" page and its switches of the level screens, all on until a developer turns one
/// off; the page's content comes with its own feature.
/// </summary>
public class UIStatusPage : DebugMenuPage
{
    public static bool Herald = true;
    public static bool Boosts = true;
    public static bool LevelInfo = true;
    public static bool Tutorial = true;
    public static bool Background = true;

    public UIStatusPage()
    {
        _pageType = Page.eUI;
        _title = "UI Status";
    }
}
