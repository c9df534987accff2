namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Analytics" page; its content comes with its own feature.</summary>
public class AnalyticsPage : DebugMenuPage
{
    public AnalyticsPage()
    {
        _pageType = Page.eAnalytics;
        _title = "Analytics";
    }
}
