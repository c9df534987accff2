namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Time settings" page; its content comes with its own feature.</summary>
public class TimePage : DebugMenuPage
{
    public TimePage()
    {
        _pageType = Page.eTime;
        _title = "Time settings";
    }
}
