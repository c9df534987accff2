using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>
/// The developer menu's "UI Status" page: five switches of the level screen that last for the run (all on at start,
/// never saved), the whole interface hidden or shown, and the map's characters-only view.
/// </summary>
public class UIStatusPage : DebugMenuPage
{
    public const string PageTitle = "UI Status";
    public const string IntroText = "Toggle UI elements on/off";
    public const string AllUIFormat = "{0} all UI";
    public const string SwitchFormat = "{0}: {1}";
    public const string OnText = " On";
    public const string OffText = "Off";
    public const string MenuHeading = "Menu";
    public const string CharactersOnlyCaption = "Characters Only";
    public const string RegularViewCaption = "Regular View";
    public const float ButtonWidth = 0.8f;

    /// <summary>The objective banner of the game screen.</summary>
    public static bool Herald { get; set; } = true;

    /// <summary>The game screen's boost bar.</summary>
    public static bool Boosts { get; set; } = true;

    /// <summary>The game screen's level information area.</summary>
    public static bool LevelInfo { get; set; } = true;

    /// <summary>The level's own tutorial popup.</summary>
    public static bool Tutorial { get; set; } = true;

    /// <summary>The level camera's cloud background; off, the camera clears to the debug colour.</summary>
    public static bool Background { get; set; } = true;

    public UIStatusPage()
    {
        _pageType = Page.eUI;
        _title = PageTitle;
    }

    /// <summary>Puts every switch back on, as a new run starts.</summary>
    internal static void ResetSwitches() => Herald = Boosts = LevelInfo = Tutorial = Background = true;

    public override void DrawContent(Gui gui)
    {
        DebugMenuUtils.CenteredLabel(gui, IntroText);
        var button = gui.Skin.Button;
        float width = button.FixedWidth;
        button.FixedWidth = gui.ScreenWidth * ButtonWidth;
        try
        {
            DrawButtons(gui);
        }
        finally
        {
            button.FixedWidth = width;
        }
    }

    private static void DrawButtons(Gui gui)
    {
        bool visible = ScreenManager.IsUIVisible();
        if (DebugMenuUtils.CenteredButton(gui, DebugPageText.Format(AllUIFormat, visible ? "Hide" : "Show")))
        {
            if (visible) ScreenManager.HideUI();
            else ScreenManager.ShowUI();
        }

        if (!visible) return;
        Herald = Switch(gui, nameof(Herald), Herald);
        Boosts = Switch(gui, nameof(Boosts), Boosts);
        LevelInfo = Switch(gui, nameof(LevelInfo), LevelInfo);
        Tutorial = Switch(gui, nameof(Tutorial), Tutorial);
        Background = Switch(gui, nameof(Background), Background);

        DebugMenuUtils.MakeHeading(gui, MenuHeading, 25f, 0f, 50);
        if (DebugMenuUtils.CenteredButton(gui, CharactersOnlyCaption))
        {
            ServiceManager.Get<EventService>()?.DebugEvent.OnShowOnlyCharacters.Call(new BoolCallbackData(true));
            DebugMenu.Instance.HideAndForget();
        }

        if (DebugMenuUtils.CenteredButton(gui, RegularViewCaption))
        {
            ServiceManager.Get<EventService>()?.DebugEvent.OnShowOnlyCharacters.Call(new BoolCallbackData(false));
        }
    }

    private static bool Switch(Gui gui, string name, bool value) =>
        DebugMenuUtils.CenteredButton(gui, DebugPageText.Format(SwitchFormat, name, value ? OnText : OffText)) ? !value : value;
}
