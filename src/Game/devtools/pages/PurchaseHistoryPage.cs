/*
 * Reads the saved purchase history once and turns it into display strings, so that drawing needs
 * no data access. Opening the menu runs Capture, which looks the history up through the local data
 * service and formats each entry. The result stays in one field, and DrawContent only paints that
 * field on each pass. A purchase recorded while the menu is open therefore appears only after
 * OnMenuOpened runs again.
 */
using System.Collections;
using System.Globalization;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Purchase History" page: the recorded purchases as they stood when the menu was opened.</summary>
public class PurchaseHistoryPage : DebugMenuPage
{
    public const string NoHistory = "No Purchase History";
    /// <summary>
    /// {0} is the date, {1} a line break, {2} the amount and {3} the age. The dollar sign is
    /// literal text, so the amount is shown with it whatever currency was paid.
    /// </summary>
    public const string EntryFormat = "{1}{0}{1}${2}{1}{3}{1}";
    public const string AgoFormat = "({0} ago)";

    /// <summary>The most purchases listed; a longer history shows its first ones.</summary>
    public const int MaxEntries = 500;

    public string[]? _puchaseHistory;

    public PurchaseHistoryPage()
    {
        _pageType = Page.ePurchaseHistory;
        _title = "Purchase History";
    }

    public override void OnMenuOpened() => _puchaseHistory = Capture();

    public override void DrawContent(Gui gui)
    {
        if (_puchaseHistory is null)
        {
            DebugMenuUtils.CenteredLabel(gui, NoHistory);
            return;
        }

        foreach (string entry in _puchaseHistory) DebugMenuUtils.CenteredLabel(gui, entry);
    }

    /// <summary>One text per recorded purchase, in the history's order; none without a history.</summary>
    public static string[]? Capture()
    {
        // A missing service, bucket or key, a value that is not a dictionary and an empty
        // dictionary all end in null. DrawContent tests only for null to show its notice, so an
        // empty array must not be returned from here.
        if (ServiceManager.Get<LocalDataService>()?.GetBucket(DataBucketType.PurchaseHistory) is not { } bucket
            || !bucket.Data.TryGetValue(DefaultStandardAnalyticsImpl.PurchaseHistoryKey, out object? stored)
            || stored is not IDictionary { Count: > 0 } history)
        {
            return null;
        }

        int now = TimeUtils.GetNow();
        var entries = new List<string>();
        foreach (DictionaryEntry purchase in history)
        {
            if (entries.Count >= MaxEntries) break;
            string key = Convert.ToString(purchase.Key, CultureInfo.InvariantCulture) ?? string.Empty;
            string amount = Convert.ToString(purchase.Value, CultureInfo.InvariantCulture) ?? string.Empty;
            // Keys are expected to be epoch seconds. One that does not parse as an int has no date
            // or age to show, so it is listed plainly: key "abc" with amount 4.99 gives "abc
            // $4.99".
            if (!int.TryParse(key, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int time))
            {
                entries.Add(key + " $" + amount);
                continue;
            }

            string when = TimeUtils.GetTimeFromEpoch(time, false).ToString(CultureInfo.CurrentCulture);
            // The floor of 0 keeps a purchase stamped later than the device clock from showing a
            // negative age. With now at 1000, a time of 940 gives 60 seconds and a time of 1010
            // gives 0.
            string ago = string.Format(CultureInfo.InvariantCulture, AgoFormat, TimeUtils.FormatWithColonSeperators(TimeSpan.FromSeconds(Math.Max(0, now - time))));
            entries.Add(string.Format(CultureInfo.InvariantCulture, EntryFormat, when, Environment.NewLine, amount, ago));
        }

        return entries.ToArray();
    }
}
