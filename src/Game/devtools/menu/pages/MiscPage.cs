namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Misc settings" page; its content comes with its own feature.</summary>
public class MiscPage : DebugMenuPage
{
    public MiscPage()
    {
        _pageType = Page.eMisc;
        _title = "Misc settings";
    }
}
