namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Audio Debug" page; its content comes with its own feature.</summary>
public class AudioPage : DebugMenuPage
{
    public AudioPage()
    {
        _pageType = Page.eAudio;
        _title = "Audio Debug";
    }
}
