namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Player Profile" page; its content comes with its own feature.</summary>
public class PlayerProfilePage : DebugMenuPage
{
    public PlayerProfilePage()
    {
        _pageType = Page.ePlayerProfile;
        _title = "Player Profile";
    }
}
