using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Popups" page: a button for each kind of popup, which shows it over everything else.</summary>
public class PopupPage : DebugMenuPage
{
    public const string PageTitle = "Popups";

    public PopupManager? _popupManager;
    public PopupType[] _popupValues = Enum.GetValues<PopupType>();
    public string[] _popupNames = Enum.GetNames<PopupType>();

    public PopupPage()
    {
        _pageType = Page.ePopups;
        _title = PageTitle;
        if (EngineLoop.IsRunning) _popupManager = ObjectCache.GetObject<PopupManager>(CacheBindings.Default);
    }

    // The menu can be made before the scene's popup manager; the page looks again until it finds one.
    private PopupManager? Manager => _popupManager is { IsAlive: true } ? _popupManager : _popupManager = ObjectCache.GetObject<PopupManager>(CacheBindings.Default);

    public override void DrawContent(Gui gui)
    {
        for (int i = 0; i < _popupValues.Length; i += 2)
        {
            int pressed = DebugMenuUtils.ButtonPair(gui, _popupNames[i], i + 1 < _popupNames.Length ? _popupNames[i + 1] : null);
            if (pressed < 0) continue;
            Manager?.StackPopup(_popupValues[i + pressed], true, true);
            DebugMenu.Instance.Hide();
        }
    }
}
