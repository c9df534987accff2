/*
 * Draws the current theme and one button per entry of a fixed table. A press sets that theme on
 * the season manager and then raises an event so that listeners can refresh their art. The label
 * is drawn before the buttons, so it shows a new theme from the next draw on.
 */
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Season = SeasonManager.SeasonalTheming;

namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Seasons" page: the current seasonal theme and a button per season, which the themed art follows at once.</summary>
public class SeasonsPage : DebugMenuPage
{
    public const string PageTitle = "Seasons";
    public const string CurrentPrefix = "Current Season: ";

    public static readonly (string Caption, Season Theme)[] Buttons =
    [
        ("Default Season", Season.eStandard), ("4th July", Season.e4thJuly), ("Halloween", Season.eHalloween), ("Christmas", Season.eChristmas),
    ];

    public SeasonsPage()
    {
        _pageType = Page.eSeasons;
        _title = PageTitle;
    }

    public override void DrawContent(Gui gui)
    {
        gui.Label(CurrentPrefix + SeasonManager.CurrentTheme);
        foreach ((string caption, Season theme) in Buttons)
        {
            if (!DebugMenuUtils.WideButton(gui, caption)) continue;
            SeasonManager.GetInstance().SetCurrentSeasonTheme(theme);
            // Raised after the theme is set, so that a listener reading the current theme gets the
            // new one. Without an event service the theme still changes, but no refresh is
            // announced.
            ServiceManager.Get<EventService>()?.DebugEvent.OnRefreshMenuAssets.Call(new CallbackData());
        }
    }
}
