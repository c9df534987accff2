namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "DLC" page; its content comes with its own feature.</summary>
public class DLCPage : DebugMenuPage
{
    public DLCPage()
    {
        _pageType = Page.eDLC;
        _title = "DLC";
    }
}
