namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Colour settings" page; its content comes with its own feature.</summary>
public class ColourPage : DebugMenuPage
{
    public ColourPage()
    {
        _pageType = Page.eColour;
        _title = "Colour settings";
    }
}
