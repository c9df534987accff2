/*
 * Takes the atlas manager's status lines once, when the page opens, and draws that snapshot on
 * each pass; atlases loaded or released afterwards show up after the page is opened again.
 */
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Atlases" page: the sprite atlases loaded when the page was opened.</summary>
public class AtlasPage : DebugMenuPage
{
    public const string PageTitle = "Atlases";
    public const string LoadedHeading = "Loaded";

    public string[] _loadedAtlases = [];

    public AtlasPage()
    {
        _pageType = Page.eAtlas;
        _title = PageTitle;
    }

    public override void OnPageOpened() => _loadedAtlases = AtlasManager.GetInstance().GetLoadedAtlasStatus();

    public override void DrawContent(Gui gui)
    {
        // An empty snapshot leaves the page blank, without even the heading.
        if (_loadedAtlases.Length == 0) return;
        DebugMenuUtils.CenteredLabel(gui, LoadedHeading);
        gui.Space(40f);
        foreach (string line in _loadedAtlases)
        {
            DebugMenuUtils.CenteredLabel(gui, line);
            gui.Space(20f);
        }
    }
}
