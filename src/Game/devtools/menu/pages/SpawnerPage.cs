namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Spawners" page; its content comes with its own feature.</summary>
public class SpawnerPage : DebugMenuPage
{
    public SpawnerPage()
    {
        _pageType = Page.eSpawners;
        _title = "Spawners";
    }
}
