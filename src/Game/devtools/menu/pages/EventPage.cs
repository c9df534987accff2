namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Events" page; its content comes with its own feature.</summary>
public class EventPage : DebugMenuPage
{
    public EventPage()
    {
        _pageType = Page.eEvents;
        _title = "Events";
    }
}
