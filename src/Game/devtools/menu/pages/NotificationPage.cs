namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Notifications" page; its content comes with its own feature.</summary>
public class NotificationPage : DebugMenuPage
{
    public NotificationPage()
    {
        _pageType = Page.eNotifications;
        _title = "Notifications";
    }
}
