namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "OTA" page; its content comes with its own feature.</summary>
public class OTAPage : DebugMenuPage
{
    public OTAPage()
    {
        _pageType = Page.eOTA;
        _title = "OTA";
    }
}
