/*
 * Shows what the player's retention store holds, reading it afresh on each draw instead of keeping
 * a copy. The constructor looks the store up, and DrawContent tries again for as long as none was
 * found. LaunchLines and MilestoneLines turn the store's values into text lazily, and DrawContent
 * centres each line as it comes. The page changes only its own toggle for the launch list, not the
 * store.
 */
using System.Globalization;
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Retention" page: the recorded launches, the daily login streak and the returned-day milestones.</summary>
public class RetentionPage : DebugMenuPage
{
    public const string ToggleCaption = "Toggle Launch Times";
    public const string LaunchTimesHeading = "Launch Times";
    public const string SinceFormat = "(+{0})";
    public const string StreakHeading = "Daily Login Streak";
    public const string MilestonesHeading = "Retention Day Milestones";
    public const string ReturnedFormat = "Returned Day {0}: {1}";

    /// <summary>
    /// Each day here becomes one milestone line, in this order, so adding a day is enough to show
    /// it.
    /// </summary>
    public static readonly int[] MilestoneDays = [1, 3, 7, 14, 30];

    public bool _showLaunchTimes;
    public RetentionDatastore? _datastore;

    public RetentionPage()
    {
        _pageType = Page.eRetention;
        _title = "Retention";
        _datastore = Player.CurrentPlayer()?.Get<RetentionDatastore>();
    }

    public override void DrawContent(Gui gui)
    {
        // The page may be built before there is a player, so the lookup is repeated until it
        // succeeds and is then kept. Without a store nothing is drawn, not even the toggle.
        if ((_datastore ??= Player.CurrentPlayer()?.Get<RetentionDatastore>()) is not { } store) return;
        // The toggle is handled before the flag is read, so a press takes effect within the same
        // draw.
        if (DebugMenuUtils.CenteredButton(gui, ToggleCaption)) _showLaunchTimes = !_showLaunchTimes;
        if (_showLaunchTimes)
        {
            DebugMenuUtils.MakeHeading(gui, LaunchTimesHeading, 25f, 0f, 50);
            foreach (string line in LaunchLines(store)) DebugMenuUtils.CenteredLabel(gui, line);
            gui.Space(30f);
        }

        gui.Space(20f);
        DebugMenuUtils.MakeHeading(gui, StreakHeading, 25f, 0f, 50);
        DebugMenuUtils.CenteredLabel(gui, store.GetNumDaysCheckedInConsecutively().ToString(CultureInfo.InvariantCulture));
        gui.Space(20f);
        DebugMenuUtils.MakeHeading(gui, MilestonesHeading, 25f, 0f, 50);
        foreach (string line in MilestoneLines(store)) DebugMenuUtils.CenteredLabel(gui, line);
    }

    /// <summary>Each launch as a date-time, oldest first, from the second on with the time since the one before.</summary>
    public static IEnumerable<string> LaunchLines(RetentionDatastore store)
    {
        IReadOnlyList<int> launches = store.UtcLaunchTimes;
        for (int i = 0; i < launches.Count; i++)
        {
            string when = TimeUtils.GetTimeFromEpoch(launches[i], false).ToString(CultureInfo.CurrentCulture);
            // The first launch has no predecessor, so it stands alone. The cast to long makes the
            // subtraction 64-bit, which keeps it from overflowing. Launches at 1000 and 91000 are
            // 90000 seconds apart, so the second line ends in "(+1.01:00:00)": one day and one
            // hour.
            yield return i == 0 ? when
                : when + " " + string.Format(CultureInfo.InvariantCulture, SinceFormat, TimeSpan.FromSeconds(launches[i] - (long)launches[i - 1]).ToString("c", CultureInfo.InvariantCulture));
        }
    }

    public static IEnumerable<string> MilestoneLines(RetentionDatastore store) =>
        MilestoneDays.Select(day => string.Format(CultureInfo.InvariantCulture, ReturnedFormat, day, store.HasReturnedOnDaySinceFirstLaunch(day) ? "True" : "False"));
}
