namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "AB Test Group" page; its content comes with its own feature.</summary>
public class ABTestPage : DebugMenuPage
{
    public ABTestPage()
    {
        _pageType = Page.eAbTests;
        _title = "AB Test Group";
    }
}
