/*
 * Checks the table that maps popup request names to routes, without going through a popup manager.
 * One test compares the table's names with the fields of the event group, so an event added there
 * needs either a row or an entry in NotRequests. The theories then compute a PopupRoute, by
 * looking a row up by name and calling its RouteOf, or by calling LevelLostRoute with scripted
 * answers. Describe turns a route's placement into the short text held in the last column of
 * Routes, so its wording and that column must change together.
 */
using System.Reflection;
using Kelvane.Patterns.Observer;
using Tumbletap.Game.Tests.LiveEvents;

namespace Tumbletap.Game.Tests.UI.Popups;

public sealed class PopupRequestTableTests
{
    // The Popup group's events that are not requests to the popup manager.
    private static readonly string[] NotRequests =
    [
        "OnPushBackVeil", "OnResetVeil", "OnShowRateUsNativePopup", "OnGiftRedeemed", "OnShowPiggyBankIntro",
        "OnEnterSideMapFlow", "OnExitSideMapFlow", "OnShowForceUpdatePopup",
    ];

    [Fact]
    public void TheTableHasOneRowForEachOfTheGroupsEightyTwoRequests()
    {
        // Reflection sees public instance fields only, so an event declared as a property or a
        // static would drop out of this comparison.
        string[] events = typeof(EventService.PopupEvents).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name).ToArray();
        string[] rows = PopupRequests.All.Select(r => r.Name).ToArray();

        Assert.Equal(82, rows.Length);
        Assert.Equal(rows.Length, rows.Distinct().Count());
        // Both sides are sorted, so the order of rows in the table is free, while a missing, extra
        // or misspelt row breaks the equality.
        Assert.Equal(events.Except(NotRequests).Order(), rows.Order());
    }

    /// <summary>
    /// Columns: label for the failure message, route factory, expected kind, expected meta override
    /// and placement text. The factory is a delegate so that the payload is built and the row
    /// looked up inside the test, not while the data is listed. Several rows share a request and
    /// differ only in payload, because the payload picks the route: chest index 0 gives the grand
    /// unlock and clears the stack, index 3 gives the ordinary unlock and keeps it.
    /// </summary>
    public static TheoryData<string, Func<PopupRoute>, PopupType, PopupType?, string> Routes => new()
    {
        { "shop, clear 2", () => Route("OnShowShopPopup", new IntCallbackData(2)), PopupType.eShop, null, "stack clear 2 dismiss" },
        { "shop, clear all", () => Route("OnShowShopPopup", new IntCallbackData(-1)), PopupType.eShop, null, "stack clear all dismiss" },
        { "grand chest", () => Route("OnShowTreasureChestUnlock", Chest(0)), PopupType.eTreasureChestGrandUnlock, null, "stack clear all keep" },
        { "other chest", () => Route("OnShowTreasureChestUnlock", Chest(3)), PopupType.eTreasureChestUnlockPopup, null, "stack keep keep" },
        { "report error", () => Route("OnShowPlayerReportErrorPopup", CallbackData.Empty), PopupType.eReportErrorPopup, null, "stack clear 1 dismiss" },
        { "level info", () => Route("OnShowLevelInfoPopup", Promise()), PopupType.eLevelInfo, PopupType.eLevelInfoWithMeta, "queue" },
        { "level won", () => Route("OnShowLevelWonPopup", Promise()), PopupType.eLevelWon, PopupType.eLevelWonWithMeta, "stack clear all dismiss" },
        { "side-map level won", () => Route("OnShowSideMapLevelWonPopup", Promise()), PopupType.eLevelWon, null, "stack clear all dismiss" },
        { "out of lives", () => Route("OnShowOutOfLivesPopup", Promise()), PopupType.eOutOfLives, null, "stack keep dismiss" },
        { "out of lives, side map", () => Route("OnShowOutOfLivesSideMapPopup", Promise()), PopupType.eOutOfLives, null, "stack clear all keep" },
        { "out of moves", () => Route("OnShowOutOfMovesPopup", new PromiseIntCallbackData(_ => { })), PopupType.eOutOfMoves, null, "stack clear all dismiss" },
        { "coming soon", () => Route("OnShowComingSoonPopup", Promise()), PopupType.eComingSoonPopup, null, "queue at 0" },
        { "rate us", () => Route("OnShowRateUsPopup", CallbackData.Empty), PopupType.eRateUs, null, "queue" },
        { "coins sale", () => Route("OnShowSalePopup", Sale(SaleItemDefinition.SaleContentTypes.eCoins)), PopupType.eSaleCoinsPopup, null, "queue at 0" },
        { "bundle sale", () => Route("OnShowSalePopup", Sale(SaleItemDefinition.SaleContentTypes.eBundle)), PopupType.eSaleBundlePopup, null, "queue at 0, coins loaded first" },
        { "challenge info", () => Route("OnShowChallengeInfoPopup", new CallbackData<GameEvent>(LiveEventKit.Built<GameEvent>(EventTypes.eWinStreak))), PopupType.eChallengeInfo, null, "queue" },
        { "side-map challenge info", () => Route("OnShowChallengeInfoPopup", new CallbackData<GameEvent>(LiveEventKit.Built<SideMapEvent>(EventTypes.eSideMap))), PopupType.eChallengeInfo, null, "stack keep keep" },
        { "info, queued", () => Route("OnShowInfoPopup", new PopupData { _shouldStack = false }), PopupType.eInfoPopup, null, "queue" },
        { "info, stacked", () => Route("OnShowInfoPopup", new PopupData()), PopupType.eInfoPopup, null, "stack keep dismiss" },
        { "confirm, queued", () => Route("OnShowConfirmPopup", new PopupConfirmData { _shouldStack = false }), PopupType.eConfirmPopup, null, "queue" },
        { "side-map level info", () => Route("OnShowSideMapLevelInfoPopup", new CallbackData<(SideMapEvent, PromiseCallbackData)>((LiveEventKit.Built<SideMapEvent>(EventTypes.eSideMap), Promise()))), PopupType.eSideMapLevelInfo, null, "stack clear all keep" },
        { "avatar, queued", () => Route("OnQueueNewAvatarUnlockedPopup", Avatar()), PopupType.eAvatarUnlockedPopup, null, "queue at 0" },
        { "avatar, stacked", () => Route("OnShowNewAvatarUnlockedPopup", Avatar()), PopupType.eAvatarUnlockedPopup, null, "stack clear all dismiss" },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void EachRequestGoesToItsKindQueuedOrStacked(string request, Func<PopupRoute> route, PopupType kind, PopupType? meta, string placement)
    {
        PopupRoute routed = route();

        // The comparison is wrapped in Assert.True so that the message can carry the row's label
        // and the placement actually found; a wrong kind or meta override therefore fails without
        // being printed.
        Assert.True((kind, meta, placement) == (routed.Kind, routed.MetaOverride, Describe(routed)), request + ": " + Describe(routed));
    }

    /// <summary>
    /// Columns: lose reason, advert answers in the order they are asked for, whether the player can
    /// play, expected kind, expected meta override and number of advert questions. The last column
    /// pins the short-circuiting: a first answer of false ends the questions at 1, and so does a
    /// first answer of true when the player cannot play. Only two true answers with a life left
    /// give the boost variant. The quit rows expect a null override in both variants.
    /// </summary>
    public static TheoryData<EventService.LoseReason, bool[], bool, PopupType, PopupType?, int> LostLevels => new()
    {
        { EventService.LoseReason.eOutOfMoves, [false], true, PopupType.eLevelLost, PopupType.eLevelLoseWithMeta, 1 },
        { EventService.LoseReason.eOutOfMoves, [true, true], true, PopupType.eLevelLostWithBoostPopup, PopupType.eLevelLostWithBoostAndMetaPopup, 2 },
        { EventService.LoseReason.eOutOfMoves, [true, false], true, PopupType.eLevelLost, PopupType.eLevelLoseWithMeta, 2 },
        { EventService.LoseReason.eOutOfMoves, [true], false, PopupType.eLevelLost, PopupType.eLevelLoseWithMeta, 1 },
        { EventService.LoseReason.eQuit, [true, true], true, PopupType.eLevelLostWithBoostPopup, null, 2 },
        { EventService.LoseReason.eQuit, [false], true, PopupType.eLevelLost, null, 1 },
    };

    [Theory]
    [MemberData(nameof(LostLevels))]
    public void TheBoostVariantNeedsBothAdvertAnswersAndALifeAndAQuitNeverShowsMeta(
        EventService.LoseReason reason, bool[] adAnswers, bool canPlay, PopupType kind, PopupType? meta, int adAsks)
    {
        int asks = 0;
        // Each question takes the next scripted answer and moves the counter on, so asking more
        // often than the row allows runs past the array and throws.
        PopupRoute route = PopupRequests.LevelLostRoute(reason, () => adAnswers[asks++], () => canPlay);

        Assert.Equal((kind, meta, adAsks), (route.Kind, route.MetaOverride, asks));
    }

    /// <summary>
    /// T is inferred from the payload's static type, and IsType demands exactly PopupRequest of
    /// that T. A name the table lacks, or a row declared for another payload type, thus fails here
    /// before any route is computed.
    /// </summary>
    private static PopupRoute Route<T>(string name, T data)
        where T : CallbackData => Assert.IsType<PopupRequest<T>>(PopupRequests.Find(name)).RouteOf(data);

    /// <summary>
    /// Writes a placement as text. For a stacked popup the first word pair tells what happens to
    /// the stack and the last word what happens to the current popup, so "stack clear 2 dismiss"
    /// clears at most two and dismisses the current one, while "stack keep keep" leaves both alone.
    /// For a queued popup only the priority matters, and the clear and dismiss settings are left
    /// out of the text.
    /// </summary>
    private static string Describe(PopupRoute route)
    {
        PopupPlacement p = route.Placement;
        string text = !p.Stacked ? (p.AtPriorityZero ? "queue at 0" : "queue")
            : "stack " + (p.ClearStack ? "clear " + (p.MaxPopupsToClear == PopupPlacement.ClearAll ? "all" : p.MaxPopupsToClear.ToString()) : "keep")
                + (p.DismissCurrent ? " dismiss" : " keep");
        // Only the coins sale kind is recognised as a popup to load first; a null or any other
        // kind adds nothing to the text.
        return route.LoadFirst is PopupType.eSaleCoinsPopup ? text + ", coins loaded first" : text;
    }

    /// <summary>
    /// The delegate does nothing because these tests only read the route and expect no answer.
    /// </summary>
    private static PromiseCallbackData Promise() => new(_ => { });

    /// <summary>
    /// Only the index differs between the chest rows; the event and the empty action fill up the
    /// payload.
    /// </summary>
    private static CallbackData<(TreasureHuntEvent, int, Action)> Chest(int index) => new((LiveEventKit.Built<TreasureHuntEvent>(EventTypes.eTreasureHunt), index, () => { }));

    private static CallbackData<(Callback<BoolCallbackData>.CallbackDelegate, string)> Avatar() => new((_ => { }, "witch"));

    /// <summary>
    /// The content type is the one thing set on the sale item, since it alone separates the coins
    /// row from the bundle row.
    /// </summary>
    private static CallbackData<(GameSale, bool)> Sale(SaleItemDefinition.SaleContentTypes content)
    {
        var sale = new GameSale(new SaleItemDefinition { saleContentType = content });
        return new CallbackData<(GameSale, bool)>((sale, false));
    }
}
