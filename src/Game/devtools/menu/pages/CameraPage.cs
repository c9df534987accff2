namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Camera Setup" page; its content comes with its own feature.</summary>
public class CameraPage : DebugMenuPage
{
    public CameraPage()
    {
        _pageType = Page.eCamera;
        _title = "Camera Setup";
    }
}
