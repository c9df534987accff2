using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Colour settings" page: the main camera's background colour, then each material colour of the debug settings.</summary>
public class ColourPage : DebugMenuPage
{
    public const string PageTitle = "Colour settings";

    public DebugMenuSettings _settings;

    public ColourPage()
    {
        _pageType = Page.eColour;
        _title = PageTitle;
        _settings = DebugMenuSettings.Instance;
        _settings.ColourWidgetCamera.UpdateHexValue();
        foreach (MaterialColorWidget widget in _settings.Materials) widget.UpdateHexValue();
    }

    public override void DrawContent(Gui gui)
    {
        _settings.ColourWidgetCamera.Draw(gui);
        foreach (MaterialColorWidget widget in _settings.Materials) widget.Draw(gui);
    }
}
