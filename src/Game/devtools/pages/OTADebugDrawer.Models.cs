/*
 * Draws the values of one settings model as text, with a routine for each model type. While the
 * section is open, Draw calls these routines one after another on each pass; As lets a routine go
 * on only when the model is exactly its type, so the others return without drawing. The routines
 * read the model and hand their rows to Header, Line, Centred and Each, which use the two styles
 * that Draw creates first, so they must be reached through Draw. RandomiserList also reads and
 * toggles the open sub-sections kept by the drawer.
 */
using System.Globalization;
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

public partial class OTADebugDrawer
{
    private void DrawAnalytics(Gui gui)
    {
        if (As<AnalyticsSettingsModel>() is not { } model) return;
        Each(gui, model.Providers, pair =>
        {
            Header(gui, pair.Key);
            gui.Space(30f);
            // Each skips a null element, but not an element whose Value is null. Such a provider
            // keeps its heading, shows a rate of 0 and has neither of the two lists below.
            var provider = pair.Value;
            Line(gui, F("Default Sampling = {0}", provider?.DefaultSamplingRate ?? 0f));
            gui.Space(20f);
            // The pattern rejects both null and an empty array, so the heading is never drawn with
            // nothing under it.
            if (provider?.IgnoredEvents is { Length: > 0 } ignored)
            {
                Header(gui, "Ignored");
                Lines(gui, ignored);
            }

            gui.Space(20f);
            if (provider?.SamplingOverrides is { Count: > 0 } overrides)
            {
                Header(gui, "Sampling overrides");
                // This inner call keeps its own count, so the MaxListLines limit applies to the
                // overrides of one provider and not to the page as a whole.
                Each(gui, overrides, o => Line(gui, F("{0} = {1}", o.Key, o.Value)));
            }

            gui.Space(50f);
        });
    }

    private void DrawDeployment(Gui gui)
    {
        if (As<GameDeploymentSettingsModel>() is not { } model) return;
        Line(gui, "Needs forced update: " + YesNo(model.NeedsForcedUpdate()));
        Line(gui, "Minimum supported version (Android): " + model.MinimumVersionAndroid);
    }

    private void DrawAdPlacements(Gui gui)
    {
        if (As<GameAdPlacementsModel>() is not { } model) return;
        Each(gui, model.AdPlacements, p =>
        {
            Header(gui, F("Ad unit: {0}", p.AdUnit));
            Line(gui, F("Watch limit: {0} per {1} days", p.WatchLimit, p.WatchPeriod));
            Line(gui, F("Reward: {0}", p.Reward));
            Line(gui, F("Coin balance range: {0} - {1}", p.MinCoinBalance, p.MaxCoinBalance));
            Line(gui, F("Level range: {0} - {1}", p.MinLevel, p.MaxLevel));
            // The current figure comes from StandardAnalytics and not from the placement; it
            // stands beside the range so that a reader can tell whether the player falls inside
            // it.
            Line(gui, F("Days since purchase range: {0} - {1} (Current = {2})", p.DaysSinceLastPurchaseMin, p.DaysSinceLastPurchaseMax, StandardAnalytics.GetDaysSinceLastPurchase()));
            Line(gui, "Player has made purchase?: " + YesNo(p.PlayerHasMadePurchase));
            Line(gui, p.PlacementID);
            gui.Space(20f);
        });
    }

    private void DrawCrossPromos(Gui gui)
    {
        if (As<GameCrossPromosModel>() is not { } model) return;
        Each(gui, model.CrossPromos, p =>
        {
            gui.Space(15f);
            Header(gui, p.ToGame);
            // Joining a null string gives empty text, so a missing link leaves its label standing
            // alone.
            Line(gui, "iOS link: " + p.IosStoreURL);
            Line(gui, "iOS store ID: " + p.IosStoreIdentifier);
            Line(gui, "Android link: " + p.AndroidStoreURL);
            Line(gui, "Deep link: " + p.DeepLink);
            Line(gui, "Image: " + p.ImageContentName);
            Line(gui, "Unlock time: " + UnlockTimeText(p.UnlockTime));
            gui.Space(15f);
        });
    }

    /// <summary>"unset" for 0, else the Unix seconds in local time as the long date and the short time.</summary>
    public static string UnlockTimeText(long unixSeconds)
    {
        // Zero must be caught before the conversion, which would otherwise show it as a date
        // around the start of 1970.
        if (unixSeconds == 0) return "unset";
        // FromUnixTimeSeconds throws outside these two bounds, the first second of year 1 and the
        // last of year 9999 in UTC. The clamp keeps an absurd delivered value from breaking the
        // page: long.MaxValue becomes 253402300799 and shows as the end of 9999.
        var local = DateTimeOffset.FromUnixTimeSeconds(Math.Clamp(unixSeconds, -62_135_596_800L, 253_402_300_799L)).LocalDateTime;
        // The text follows the device's culture as well as its time zone, so the same value can
        // read differently on two devices.
        return local.ToString("D", CultureInfo.CurrentCulture) + " " + local.ToString("t", CultureInfo.CurrentCulture);
    }

    private void DrawLevelCountOverrides(Gui gui)
    {
        if (As<GameLevelCountOverridesModel>() is not { } model) return;
        Header(gui, "Overrides");
        gui.Space(20f);
        Each(gui, model.Overrides, o => Line(gui, F("{0}: {1}", o.Key, o.Value)));
    }

    private void DrawLevelCountOverridesV2(Gui gui)
    {
        if (As<GameLevelCountOverridesModelV2>() is not { } model) return;
        Header(gui, "Overrides");
        gui.Space(20f);
        Each(gui, model.Overrides, segment =>
        {
            Centred(gui, F("Test: {0}", segment.test));
            Centred(gui, F("Group: {0}", segment.group));
            gui.Space(10f);
            // The count starts again for each segment, so a segment with 230 overrides shows 200
            // of them and then "... 30 more", whatever the segments before it held.
            Each(gui, segment.Overrides, o => Line(gui, F("{0}: {1}", o.Key, o.Value)));
            gui.Space(40f);
        });
    }

    private void DrawGameSettings(Gui gui)
    {
        if (As<GameSettingsModel>() is not { } model) return;
        Centred(gui, F("NotificationsLevelUnlock :{0}", model.NotificationsLevelUnlock));
        gui.Space(10f);
        Header(gui, "Lives");
        Centred(gui, F("Cap :{0}", model.LivesCap));
        Centred(gui, F("RefillTimeSeconds :{0}", model.LifeRefillTimeSeconds));
        gui.Space(20f);
        Header(gui, "Rate us");
        Centred(gui, F("GP url :{0}", model.RateUsAndroidUrl));
        Centred(gui, F("iOS url :{0}", model.RateUsIosUrl));
        Centred(gui, F("MinLevelsInSession: {0}", model.RateUsMinLevelsCurrentSession));
        Centred(gui, F("MinUsSessions: {0}", model.RateUsMinSessions));
        gui.Space(20f);
        Header(gui, "RateUsAppearanceMinLevels");
        // The heading is drawn whether or not there are values. A null list stays null through the
        // ?. and Each treats it as empty, so no rows follow.
        Each(gui, model.RateUsAppearanceMinLevels?.Cast<int?>(), level => Centred(gui, F("{0}", level)));
        gui.Space(20f);
        Header(gui, "RateUsMinSessionsBetweens");
        Each(gui, model.RateUsMinSessionsBetween?.Cast<int?>(), sessions => Centred(gui, F("{0}", sessions)));
        gui.Space(20f);
        Header(gui, "CoinPurchaseCosts");
        Each(gui, model.CoinPurchaseCosts, cost =>
        {
            Centred(gui, cost.Key);
            // CoinPurchaseText reads its argument without a null check, so a key with no price
            // gets a blank row here. A Cost of 900 and a Quantity of 5 read "900 x 5".
            Centred(gui, cost.Value is null ? string.Empty : CoinPurchaseText(cost.Value));
        });
        gui.Space(20f);
    }

    private void DrawShopItems(Gui gui)
    {
        if (As<GameShopItemsModel>() is not { } model) return;
        Header(gui, "Enabled: " + DebugPageText.Bool(model.Enabled));
        // The items are listed even when the model is not enabled; the flag is only reported in
        // the heading above.
        Each(gui, model.ShopItems, item =>
        {
            gui.Space(25f);
            Header(gui, item.IAPName);
            Line(gui, F("Pack type: {0}", item.PackType));
            Line(gui, F("Sort order: {0}", item.SortingOrder));
            Line(gui, "Sprite: " + item.PurchaseItemSpriteName);
            Line(gui, F("Player level range: {0}-{1}", item.MinPlayerLevel, item.MaxPlayerLevel));
            Line(gui, "Visible by default?: " + YesNo(item.VisibleByDefault));
            // These lists are joined into one line and do not pass through Each, so Take applies
            // the same limit here. Entries past it are dropped without a "more" line, and a null
            // list gives empty text.
            Line(gui, "Player categories: " + string.Join(",", (item.PlayerCategory ?? []).Take(MaxListLines)));
            Line(gui, "Rewards: " + string.Join(",", (item.RewardPayouts ?? []).Take(MaxListLines).Select(PayoutText)));
            gui.Space(25f);
        });
    }

    private void DrawGiftRewards(Gui gui)
    {
        if (As<GiftRewardsSettingsModel>() is not { } model) return;
        Each(gui, model.rewards, gift =>
        {
            Header(gui, gift.id);
            Centred(gui, F("Type: {0}", gift.giftType));
            Centred(gui, F("MinLevel : {0}", gift.minRequiredPlayerLevel));
            Centred(gui, F("ProgressSinceLastShownMin : {0}", gift.minProgressSinceLastShown));
            Centred(gui, F("ProgressSinceLastClaimMin : {0}", gift.minProgressSinceLastClaimed));
            Centred(gui, F("MinTimeSinceLastShown : {0}", gift.minTimeSinceLastShown));
            gui.Space(25f);
        });
    }

    private void DrawSales(Gui gui)
    {
        if (As<SaleSettingsModel>() is not { } model) return;
        Each(gui, model.SaleItems, sale =>
        {
            Header(gui, sale.saleId);
            Centred(gui, F("purchaseId: {0}", sale.purchaseId));
            Centred(gui, F("saleType: {0}", sale.saleType));
            // The times are printed as the model holds them, without the conversion to local time
            // that UnlockTimeText does for cross promos.
            Centred(gui, F("startTime: {0}", sale.startTime));
            Centred(gui, F("endTime: {0}", sale.endTime));
            Centred(gui, F("duration: {0}", sale.duration));
            Centred(gui, F("purchaseLimit: {0}", sale.purchaseLimit));
            Centred(gui, F("cooldown: {0}", sale.cooldown));
            Centred(gui, F("isStarterBundle: {0}", DebugPageText.Bool(sale.isStarterBundle)));
            gui.Space(25f);
        });
    }

    private void DrawLevelRandomiser(Gui gui)
    {
        if (As<LevelRandomiserModel>() is not { } model) return;
        Line(gui, F("StartTime: {0}", model.startTimeUTCSeconds));
        Line(gui, F("Enabled: {0}", DebugPageText.Bool(model.Enabled)));
        Line(gui, F("Interval: {0}", model.IntervalUTCSeconds));
        // The third argument is the key under which the open state is remembered. It must differ
        // for each list of this drawer, or one press would open two of them; the visible word can
        // change freely.
        RandomiserList(gui, "Blacklist", "LvlRAND_Black", model.Blacklist);
        RandomiserList(gui, "Easy", "LvlRAND_Easy", model.EasyLevels);
        RandomiserList(gui, "Medium", "LvlRAND_Medium", model.MediumLevels);
        RandomiserList(gui, "Hard", "LvlRAND_Hard", model.HardLevels);
        // RandomiserList takes strings, so the elements are converted on the way. Select runs
        // lazily, so a closed section converts nothing, and a null template stays null and draws
        // no rows.
        RandomiserList(gui, "Set Template", "LvlRAND_template", model.SetTemplate?.Select(static d => d.ToString()));
    }

    private void RandomiserList(Gui gui, string word, string sectionID, IEnumerable<string>? items)
    {
        // FoldOut draws the button and applies the press before it answers, so a list opens or
        // closes in the same pass as the press.
        if (!FoldOut(gui, word, sectionID)) return;
        gui.Space(20f);
        Lines(gui, items);
    }

    private void DrawSeason(Gui gui)
    {
        if (As<SeasonSettingsModel>() is not { } model) return;
        Line(gui, F("Theme: {0}", model.theme));
    }
}
