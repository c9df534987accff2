namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Autobot Settings" page; its content comes with its own feature.</summary>
public class AutobotPage : DebugMenuPage
{
    public AutobotPage()
    {
        _pageType = Page.eAutobot;
        _title = "Autobot Settings";
    }
}
