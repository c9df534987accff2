/*
 * Shows why an ad unit would or would not be offered to the current player. DrawContent takes one
 * player state, the ad store and the ad service per pass and hands them to PlayerInfoLines and
 * CriteriaLines, which turn them into text without drawing; DrawLine then draws each line or the
 * gap a null stands for. The forced-unit buttons and the test suite act on the manager and the ad
 * service, while the open sections are remembered in the page itself.
 */
using System.Globalization;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using MakerAdService = Kelvane.Core.AdService.AdService;

namespace Kelvane.DebugMenu;

/// <summary>
/// The developer menu's "Ads" page: the ad network's test suite, what the ad rules read of the player, the forced
/// units, and, unit by unit, which criterion of its configuration passes. Nothing shows without the ad manager.
/// </summary>
public class AdPage : DebugMenuPage
{
    public const string TestSuiteCaption = "Test suite";
    public const string PlayerInfoHeading = "Player Info";
    public const string ForceFormat = "Force '{0}' Ads: {1}";
    public const string SegmentationLine = "Segmentation criteria";
    public const string NoPurchaseRequirement = "[y] No Purchasing requirement.";
    public const string PurchaseRequired = "[n]Player must have a purchase";

    /// <summary>
    /// Button order and caption names. DrawForcedUnits divides the row by the length of this array,
    /// so a further entry narrows the space for each caption.
    /// </summary>
    public static readonly (string Name, AdManager.AdUnits Unit)[] ForcedUnits =
        [("Moves", AdManager.AdUnits.eRewardedMoves), ("Lives", AdManager.AdUnits.eRewardedLives), ("Gift", AdManager.AdUnits.eVideoGift)];

    /// <summary>
    /// Positions, counted from 1, of the configurations whose criteria are unfolded. They are keyed
    /// by place in the configured array and not by unit, so two configurations of the same unit
    /// open separately.
    /// </summary>
    public List<int> _shownSections = new();

    public AdPage()
    {
        _pageType = Page.eAds;
        _title = "Ads";
    }

    public override void DrawContent(Gui gui)
    {
        if (AdManager.Instance is not { } manager) return;
        if (DebugMenuUtils.CenteredButton(gui, TestSuiteCaption)) ServiceManager.Get<MakerAdService>()?.ShowTestSuite();
        // Taken once per pass, so the player info and the criteria of the open sections are judged
        // on the same figures.
        AdPlayerState state = manager.PlayerState();
        AdDataStore? store = Player.CurrentPlayer()?.Get<AdDataStore>();
        QuillmoorAdService? service = ServiceManager.Get<QuillmoorAdService>();
        DebugMenuUtils.MakeHeading(gui, PlayerInfoHeading, 25f, 0f, 50);
        foreach (string? line in PlayerInfoLines(state, store, service)) DrawLine(gui, line);
        gui.Space(40f);
        DrawForcedUnits(gui, manager);
        gui.Space(40f);
        AdManager.AdUnitConfig[] configs = EconomyConfig.Ads.AdUnitConfig ?? [];
        for (int i = 0; i < configs.Length; i++)
        {
            // A null entry is skipped but still uses up its number: with the second of three
            // entries null, the sections are 1 and 3.
            if (configs[i] is not { } config) continue;
            int section = i + 1;
            if (DebugMenuUtils.CenteredButton(gui, config.adUnit.ToString()))
            {
                // Remove returns false when the section was not open, so one press opens it and
                // the next closes it.
                if (!_shownSections.Remove(section)) _shownSections.Add(section);
            }

            if (!_shownSections.Contains(section)) continue;
            foreach (string? line in CriteriaLines(manager, config, state, store, service)) DrawLine(gui, line);
        }
    }

    /// <summary>The player-info lines; none stands for 20 units of space.</summary>
    public static IEnumerable<string?> PlayerInfoLines(AdPlayerState state, AdDataStore? store, QuillmoorAdService? service)
    {
        // A missing player or progress store reads as 0 attempts, and a missing ad store further
        // down as 0 ads watched.
        int attempts = Player.CurrentPlayer()?.Get<ProgressDataStore>()?.LevelAttempts ?? 0;
        yield return Format("Level attempts: {0}", attempts);
        yield return Format("Category: {0}", state.Category);
        yield return null;
        yield return Format("[{0}] Any ads showing?", YesNo(service?.IsShowingAd == true));
        yield return Format("Total Ads watched Ever:{0}", store?.GetTotalEverWatched() ?? 0);
        yield return Format("Has ever made purchase: {0}", state.HasMadePurchase ? "True" : "False");
        yield return Format("Days Since Last Purchase: {0}", state.DaysSincePurchase);
    }

    /// <summary>
    /// One unit configuration's criteria, "[y]" where it passes for the player; none stands for 20 units of space.
    /// A bound is read as the ad manager reads it: a negative one is no bound.
    /// </summary>
    public static IEnumerable<string?> CriteriaLines(AdManager manager, AdManager.AdUnitConfig config, AdPlayerState state, AdDataStore? store, QuillmoorAdService? service)
    {
        bool loaded = service?.HasRewardedVideo(AdManager.GetAdUnitString(config.adUnit)) == true;
        int used = store?.GetAdsWatched(config) ?? 0;
        // This is the manager's own verdict on the unit; the lines after it break the
        // configuration into single criteria to show which one fails.
        yield return Format("[{0}] Can Show?", YesNo(manager.CanShowAd(config.adUnit, false)));
        yield return Format("[{0}] Has loaded?", YesNo(loaded));
        // The limit passes while used is below it: with a limit of 5, 4 used gives "[y]" and 5
        // used gives "[n]". The mark is the third value although it is printed first.
        yield return Format("[{2}] Daily limit: {0} used: {1} ", config.watchLimit, used, YesNo(config.watchLimit < 0 || used < config.watchLimit));
        // Categories are bit flags, so one shared bit is enough: a unit meant for two categories
        // passes for a player in either. The first value is a line break that puts the names under
        // the label.
        yield return Format("[{2}] Player types:{0}{1} ", "\n", string.Join("\n", Categories(config.affectedPlayerCategories)),
            YesNo((config.affectedPlayerCategories & state.Category) != 0));
        yield return Format("Last Watched: {0}", LastWatched(store?.GetTimeLastWatched(config.adUnit) ?? DateTime.MinValue));
        yield return SegmentationLine;
        // Both coin bounds are inclusive: with a minimum of 100 and a maximum of 500, a balance of
        // exactly 100 or 500 passes. An unset bound gets no line.
        if (config.minCoinBalance >= 0) yield return Format("[{0}] Min coins: {1} current: {2}", YesNo(state.Coins >= config.minCoinBalance), config.minCoinBalance, state.Coins);
        if (config.maxCoinBalance >= 0) yield return Format("[{0}] Max coins: {1} current: {2}", YesNo(state.Coins <= config.maxCoinBalance), config.maxCoinBalance, state.Coins);
        yield return null;
        // Three cases: no purchase needed, needed and made, needed and missing. The day bounds are
        // listed in the second case alone, since without a purchase there is no day count to
        // compare.
        if (!config._mustHaveMadePurchase)
        {
            yield return NoPurchaseRequirement;
        }
        else if (state.HasMadePurchase)
        {
            int days = state.DaysSincePurchase;
            if (config.daysSinceLastPurchaseMin >= 0) yield return Format("[{0}] Min days since purchase: {1} current: {2}", YesNo(days >= config.daysSinceLastPurchaseMin), config.daysSinceLastPurchaseMin, days);
            if (config.daysSinceLastPurchaseMax >= 0) yield return Format("[{0}] Max days since last purchase: {1} current: {2}", YesNo(days <= config.daysSinceLastPurchaseMax), config.daysSinceLastPurchaseMax, days);
        }
        else
        {
            yield return PurchaseRequired;
        }

        if (config._minLevel >= 0) yield return Format("[{0}] Min Level: {1} current: {2}", YesNo(state.LevelCounter >= config._minLevel), config._minLevel, state.LevelCounter);
        if (config._maxLevel >= 0) yield return Format("[{0}] Max level: {1} current: {2}", YesNo(state.LevelCounter <= config._maxLevel), config._maxLevel, state.LevelCounter);
        yield return null;
        yield return Format("[{0}] Has loaded?", YesNo(loaded));
        yield return null;
    }

    // Three buttons, each centred in its third of the row, their text made small enough for all three to fit.
    private static void DrawForcedUnits(Gui gui, AdManager manager)
    {
        GuiStyle style = gui.Skin.Button;
        string[] captions = ForcedUnits.Select(f => Format(ForceFormat, f.Name, manager.HasDebugForcedAdUnit(f.Unit) ? "ON" : "OFF")).ToArray();
        // Room for the text of one caption: a width of 1000 leaves 960, a third is 320, and with
        // 12 of padding and 8 of margin the text may take 300.
        float part = (gui.ScreenWidth - 40f) / ForcedUnits.Length - style.Padding.Horizontal - style.Margin.Horizontal;
        Font font = style.Font ?? Font.Default;
        // Shrinks one step at a time until the widest caption fits. The loop stops at 8, so a
        // caption that is still too wide there is drawn at that size.
        int size = style.FontSize;
        while (size > 8 && captions.Any(c => font.MeasureWidth(c, size) > part)) size--;
        // The press is noted here and applied after the row is closed, so the forced units do not
        // change while their buttons are being drawn.
        AdManager.AdUnits? pressed = null;
        DebugMenuUtils.WithFontSize(style, size, () =>
        {
            gui.BeginHorizontal();
            for (int i = 0; i < ForcedUnits.Length; i++)
            {
                gui.FlexibleSpace();
                if (gui.Button(captions[i], GuiOption.ExpandWidth(false))) pressed = ForcedUnits[i].Unit;
                gui.FlexibleSpace();
            }

            gui.EndHorizontal();
        });
        if (pressed is not { } unit) return;
        // Toggles the unit; the captions were built before the press, so ON or OFF changes on the
        // next pass.
        if (manager.HasDebugForcedAdUnit(unit)) manager.RemoveDebugForcedAdUnit(unit);
        else manager.AddDebugForcedAdUnit(unit, true);
    }

    private static void DrawLine(Gui gui, string? line)
    {
        if (line is null) gui.Space(20f);
        else DebugMenuUtils.CenteredLabel(gui, line);
    }

    /// <summary>
    /// Tests each declared value against the mask; a value of zero shares no bit and is therefore
    /// left out.
    /// </summary>
    private static IEnumerable<string> Categories(PlayerCategory.Category categories) =>
        Enum.GetValues<PlayerCategory.Category>().Where(c => (categories & c) != 0).Select(static c => c.ToString());

    private static string LastWatched(DateTime last)
    {
        // MinValue stands for no viewing on record; CriteriaLines also passes it when there is no
        // ad store.
        if (last == DateTime.MinValue) return "Never";
        TimeSpan since = TimeUtils.GetDateTime() - last;
        // A last viewing later than the current time, as after the clock is set back, would give a
        // negative span; it is shown as zero.
        return TimeUtils.FormatWithColonSeperators(since > TimeSpan.Zero ? since : TimeSpan.Zero) + " ago";
    }

    private static string YesNo(bool passes) => passes ? "y" : "n";

    private static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
