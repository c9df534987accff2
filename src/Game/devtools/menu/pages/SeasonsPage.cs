namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Seasons" page; its content comes with its own feature.</summary>
public class SeasonsPage : DebugMenuPage
{
    public SeasonsPage()
    {
        _pageType = Page.eSeasons;
        _title = "Seasons";
    }
}
