namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Popups" page; its content comes with its own feature.</summary>
public class PopupPage : DebugMenuPage
{
    public PopupPage()
    {
        _pageType = Page.ePopups;
        _title = "Popups";
    }
}
