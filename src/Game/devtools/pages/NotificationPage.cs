/*
 * Offers two buttons that make the same NotificationConfig call for level completion and differ
 * only in its last argument, followed by three fixed lines of explanation.
 */
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Notifications" page: schedules the level-complete notes now, with or without their restrictions.</summary>
public class NotificationPage : DebugMenuPage
{
    public const string PageTitle = "Notifications";
    public const string NormalCaption = "Trigger Normally";
    public const string UnrestrictedCaption = "Trigger without restrictions";
    public const string IgnoresText = "(ignores Time, Level, restricted times)";
    /// <summary>
    /// The timing here and in ApartText is plain text, not read from NotificationConfig, so it has
    /// to be edited by hand if the schedule changes.
    /// </summary>
    public const string StartText = "Notes start in 15 seconds";
    public const string ApartText = "Each note is 15 seconds apart.";

    public NotificationPage()
    {
        _pageType = Page.eNotifications;
        _title = PageTitle;
    }

    public override void DrawContent(Gui gui)
    {
        // Neither button hides the menu, so each further press makes another scheduling call.
        if (DebugMenuUtils.WideButton(gui, NormalCaption)) NotificationConfig.ScheduleNotifications(ScheduleTimeRestriction.OnLevelComplete, false);
        if (DebugMenuUtils.WideButton(gui, UnrestrictedCaption)) NotificationConfig.ScheduleNotifications(ScheduleTimeRestriction.OnLevelComplete, true);
        DebugMenuUtils.CenteredLabel(gui, IgnoresText);
        DebugMenuUtils.CenteredLabel(gui, StartText);
        DebugMenuUtils.CenteredLabel(gui, ApartText);
    }
}
