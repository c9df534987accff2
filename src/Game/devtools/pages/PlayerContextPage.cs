/*
 * Shows the entries that the tracker's GetLogs returns, fetched again on each pass, under a button
 * that puts the tracker's log file on the clipboard.
 */
using System.Globalization;
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Player Contexts" page: the breadcrumb log, copied whole or read entry by entry, oldest first.</summary>
public class PlayerContextPage : DebugMenuPage
{
    public const string CopyLogsCaption = "Copy Logs";
    public const string LastLogsFormat = "Last {0} Logs";

    public static float SectionSpacing = 30f;
    public static float TitleSpacing = 20f;

    public PlayerContextPage()
    {
        _pageType = Page.ePlayerContexts;
        _title = "Player Contexts";
    }

    public override void DrawContent(Gui gui)
    {
        PlayerContextTracker tracker = PlayerContextTracker.GetInstance();
        // The file is read only in the pass where the button is pressed, and separately from the
        // entries listed below.
        if (DebugMenuUtils.CenteredButton(gui, CopyLogsCaption)) Application.Clipboard = tracker.ReadLogFromFile();
        gui.Space(20f);
        var logs = tracker.GetLogs();
        // The number is the Size of the same collection the loop walks; 12 reads "Last 12 Logs".
        DebugMenuUtils.MakeHeading(gui, string.Format(CultureInfo.InvariantCulture, LastLogsFormat, logs.Size), SectionSpacing, TitleSpacing, 50);
        foreach ((int time, string text) in logs)
        {
            gui.Label(time.ToString(CultureInfo.InvariantCulture));
            gui.Label(text);
            gui.Space(20f);
        }

        gui.Space(100f);
    }
}
