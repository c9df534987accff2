namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "GMC" page; its content comes with its own feature.</summary>
public class GMCPage : DebugMenuPage
{
    public GMCPage()
    {
        _pageType = Page.eGMC;
        _title = "GMC";
    }
}
