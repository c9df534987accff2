namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Atlases" page; its content comes with its own feature.</summary>
public class AtlasPage : DebugMenuPage
{
    public AtlasPage()
    {
        _pageType = Page.eAtlas;
        _title = "Atlases";
    }
}
