namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Save Editor" page; its content comes with its own feature.</summary>
public class SaveEditorPage : DebugMenuPage
{
    public SaveEditorPage()
    {
        _pageType = Page.eSaveEditor;
        _title = "Save Editor";
    }
}
