namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "BootFlow" page; its content comes with its own feature.</summary>
public class BootFlowPage : DebugMenuPage
{
    public BootFlowPage()
    {
        _pageType = Page.eBootFlow;
        _title = "BootFlow";
    }
}
