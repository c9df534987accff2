namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Retention" page; its content comes with its own feature.</summary>
public class RetentionPage : DebugMenuPage
{
    public RetentionPage()
    {
        _pageType = Page.eRetention;
        _title = "Retention";
    }
}
