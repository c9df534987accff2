using System.Globalization;
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>
/// The developer menu's "Time settings" page: the developer clock offset, the game clock's UTC time (which it can
/// copy), and buttons that move the clock, each saving the player and applying the remote level settings again.
/// </summary>
public class TimePage : DebugMenuPage
{
    public const string PageTitle = "Time settings";
    public const string OffsetFormat = "Current offset: {4}{0}d:{1}h:{2}m:{3}s";
    public const string UtcFormat = "UTC Time: {0}";
    public const string TimeFormat = "Time: {0}";
    public const string CopyCaption = "Copy UTC Time";
    public const string ResetCaption = "Reset";

    private const int Day = 86400;

    /// <summary>The buttons that move the clock, in rows of two, with the seconds each adds.</summary>
    public static readonly (string Caption, int Seconds)[] Deltas =
    [
        ("+1 week", 7 * Day), ("-1 week", -7 * Day),
        ("+1 day", Day), ("-1 day", -Day),
        ("+1 hour", 3600), ("-1 hour", -3600),
        ("+10 minute", 600), ("-10 minute", -600),
        ("+1 minute", 60), ("-1 minute", -60),
        ("+30 seconds", 30), ("-30 seconds", -30),
    ];

    public DebugDataStore? _debugDS;

    public TimePage()
    {
        _pageType = Page.eTime;
        _title = PageTitle;
    }

    // The menu can be made before the player; the store is taken once there is one, and again after a new player.
    private DebugDataStore? Store => Player.CurrentPlayer()?.Get<DebugDataStore>() is { } store ? _debugDS = store : _debugDS;

    /// <summary>"Current offset: -01d:01h:01m:01s" and the like: whole days, then the hours, minutes and seconds left.</summary>
    public static string OffsetText(int offset)
    {
        long left = Math.Abs((long)offset);
        long days = left / Day, hours = left % Day / 3600, minutes = left % 3600 / 60, seconds = left % 60;
        return string.Format(CultureInfo.InvariantCulture, OffsetFormat, days.ToString("00", CultureInfo.InvariantCulture),
            hours.ToString("00", CultureInfo.InvariantCulture), minutes.ToString("00", CultureInfo.InvariantCulture),
            seconds.ToString("00", CultureInfo.InvariantCulture), offset < 0 ? "-" : string.Empty);
    }

    public override void DrawContent(Gui gui)
    {
        if (Store is not { } store)
        {
            DebugPageText.MissingService(gui, nameof(DebugDataStore));
            return;
        }

        DebugMenuUtils.CenteredLabel(gui, OffsetText(store.TimeOffset));
        string utc = TimeUtils.GetUtcNow().ToString(CultureInfo.InvariantCulture);
        DebugMenuUtils.CenteredLabel(gui, DebugPageText.Format(UtcFormat, utc));
        if (DebugMenuUtils.WideButton(gui, CopyCaption)) utc.CopyToClipboard();
        DebugMenuUtils.CenteredLabel(gui, DebugPageText.Format(TimeFormat, TimeUtils.GetDateTime().ToString(CultureInfo.CurrentCulture)));
        if (DebugMenuUtils.WideButton(gui, ResetCaption)) store.ResetOffset();
        for (int i = 0; i < Deltas.Length; i += 2)
        {
            gui.BeginHorizontal();
            gui.FlexibleSpace();
            DrawTimeOffsetButton(gui, Deltas[i].Caption, Deltas[i].Seconds);
            gui.Space(10f);
            DrawTimeOffsetButton(gui, Deltas[i + 1].Caption, Deltas[i + 1].Seconds);
            gui.FlexibleSpace();
            gui.EndHorizontal();
        }

        if (DebugMenuUtils.ButtonPair(gui, ResetCaption, null) == 0) ResetAndSave(store);
    }

    /// <summary>A button that moves the clock by <paramref name="offset"/> seconds.</summary>
    public void DrawTimeOffsetButton(Gui gui, string text, int offset)
    {
        if (gui.Button(text, GuiOption.ExpandWidth(false))) MoveClock(offset);
    }

    /// <summary>Moves the clock by <paramref name="offset"/> seconds, saves, and applies the remote level settings again.</summary>
    public void MoveClock(int offset)
    {
        if (Store is not { } store) return;
        store.UpdateTimeOffset(offset);
        Player.CurrentPlayer()?.Save(false);
        EconomyConfig.OnRemoteSettingsUpdated();
    }

    /// <summary>Takes the offset back to 0 and saves; the most negative offset has no positive twin, so it goes back in two steps.</summary>
    public static void ResetAndSave(DebugDataStore store)
    {
        int offset = store.TimeOffset;
        if (offset == int.MinValue)
        {
            store.UpdateTimeOffset(int.MaxValue);
            offset = store.TimeOffset;
        }

        store.UpdateTimeOffset(-offset);
        Player.CurrentPlayer()?.Save(false);
    }
}
