namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Loading tips" page; its content comes with its own feature.</summary>
public class LoadingPage : DebugMenuPage
{
    public LoadingPage()
    {
        _pageType = Page.eLoading;
        _title = "Loading tips";
    }
}
