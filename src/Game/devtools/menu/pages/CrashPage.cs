namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Crash Util" page; its content comes with its own feature.</summary>
public class CrashPage : DebugMenuPage
{
    public CrashPage()
    {
        _pageType = Page.eCrashPage;
        _title = "Crash Util";
    }
}
