namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Level select" page; its content comes with its own feature.</summary>
public class LevelPage : DebugMenuPage
{
    public LevelPage()
    {
        _pageType = Page.eLevels;
        _title = "Level select";
    }
}
