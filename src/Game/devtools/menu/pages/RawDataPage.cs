namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Raw Data" page; its content comes with its own feature.</summary>
public class RawDataPage : DebugMenuPage
{
    public RawDataPage()
    {
        _pageType = Page.eRawData;
        _title = "Raw Data";
    }
}
