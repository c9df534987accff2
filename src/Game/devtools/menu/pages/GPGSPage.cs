namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "GPGS" page; its content comes with its own feature.</summary>
public class GPGSPage : DebugMenuPage
{
    public GPGSPage()
    {
        _pageType = Page.eGPGS;
        _title = "GPGS";
    }
}
