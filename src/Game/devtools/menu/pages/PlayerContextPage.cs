namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Player Contexts" page; its content comes with its own feature.</summary>
public class PlayerContextPage : DebugMenuPage
{
    public PlayerContextPage()
    {
        _pageType = Page.ePlayerContexts;
        _title = "Player Contexts";
    }
}
