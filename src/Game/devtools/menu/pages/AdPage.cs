namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Ads" page; its content comes with its own feature.</summary>
public class AdPage : DebugMenuPage
{
    public AdPage()
    {
        _pageType = Page.eAds;
        _title = "Ads";
    }
}
