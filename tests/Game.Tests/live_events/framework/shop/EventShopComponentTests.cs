/*
 * Follows an event shop from banked tokens to purchases and on to the snapshot left when its time
 * runs out. Tests start a shop from a built definition, set its progress and stored override
 * texts, and then raise bus events or move the clock. The collection component turns matched
 * tokens into progress, while the shop component subtracts what was spent and tracks which items
 * were bought. Overrides set by hand are followed by InitComponents, which loads them into the
 * components.
 */
using System.Numerics;
using Kelvane.EventDefinition;
using Kelvane.Patterns.Observer;
using ShopOffer = Kelvane.EventDefinition.ShopItem;

namespace Tumbletap.Game.Tests.LiveEvents.Framework.Shop;

/// <summary>A running event shop driven through the bus: banking tokens, spending them, its stored texts and the snapshot of its end.</summary>
public sealed class EventShopComponentTests : IDisposable
{
    private readonly LiveEventScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>A shop definition of six items priced as given, its end reward 500 coins, its button named.</summary>
    public static EventDefinition Definition(string id = "Shop", params int[] prices)
    {
        EventDefinition definition = LiveEventKit.Running(EventTypes.eShopCollection, id);
        // The number of items follows the number of prices: a single price of 5 gives a shop of
        // one item, and no prices give the six defaults.
        int[] values = prices.Length > 0 ? prices : [5, 5, 10, 10, 20, 20];
        definition.shopSets = [new ShopSet { items = values.Select(v => new ShopOffer { item = new RewardPayout(RewardPayoutType.eCoin, 100, null), value = v }).ToArray() }];
        definition.rewardSets = [new RewardSet { rewards = [new EventReward { payouts = [new RewardPayout(RewardPayoutType.eCoin, 500, null)] }] }];
        foreach (EventUI ui in definition.uiConfig) ui.pairedHUD = "EventShopHUD";
        return definition;
    }

    /// <summary>
    /// Single makes the test fail at once if the definition does not lead to exactly one active
    /// event.
    /// </summary>
    private GameEvent Start(EventDefinition? definition = null) => LiveEventKit.Start(definition ?? Definition()).GetActiveEvents().Single();

    private static T Part<T>(GameEvent shop) where T : EventComponent => shop.Components.OfType<T>().Single();

    /// <summary>
    /// Plays one level through the bus: the given number of shop tokens, one red token that must
    /// not be counted, then a win or a loss.
    /// </summary>
    private void Level(int tokens, bool won)
    {
        for (int i = 0; i < tokens; i++) scope.Bus.Game.OnTokenMatched.Call(new TokenMatchCallbackData(Vector3.Zero, TokenType.ShopEvent));
        scope.Bus.Game.OnTokenMatched.Call(new TokenMatchCallbackData(Vector3.Zero, TokenType.Red));
        if (won) scope.Bus.Core.OnGameWon.Call(CallbackData.Empty);
        else scope.Bus.Core.OnGameLost.Call(new CallbackData<EventService.LoseReason>(EventService.LoseReason.eOutOfMoves));
    }

    [Theory]
    [InlineData(true, 14, 4, 4)]
    [InlineData(false, 10, 0, 4)]
    public void AWonLevelBanksItsTokensAndALostOneThrowsThemAway(bool won, int progress, int last, int lastNoMatterOutcome)
    {
        GameEvent shop = Start();
        // Earlier progress of 10 separates banking from overwriting: a win with four tokens gives
        // 10 + 4 = 14, and a loss leaves 10.
        shop.SetProgress(10f);
        var collector = Part<EventShopCollectionProgressComponent>(shop);
        collector.Init();

        Level(4, won);

        Assert.Equal(progress, shop.GetProgress());
        Assert.Equal(progress.ToString(System.Globalization.CultureInfo.InvariantCulture), scope.Override("Shop", "progress"));
        // The running count for the level returns to 0 either way. The last count keeps the 4 only
        // after a win, while the count that ignores the outcome keeps it after a loss too, and
        // that is the one the event manager reports below.
        Assert.Equal((progress, 0, last, lastNoMatterOutcome), (collector.CollectedTotal, collector.CollectedInLevel, collector.LastCollectedInLevel, collector.LastCollectedInLevelNoMatterOutcome));
        Assert.True(EventManager.GetInstance().GetShopTokensCollectedInLevel(out int inLevel));
        Assert.Equal(lastNoMatterOutcome, inLevel);
    }

    [Fact]
    public void TheFirstBankedTokensOfARunOpenTheShopByItselfAndLaterWinsDoNot()
    {
        GameEvent shop = Start();
        var hud = Part<EventHUDComponent>(shop);
        hud.ForceShowEventInfo = false;

        // A win without tokens banks nothing, so it must not use up the first opening; the next
        // win, with two tokens, still triggers it.
        Level(0, won: true);
        Assert.False(hud.ForceShowEventInfo);
        Level(2, won: true);
        Assert.True(hud.ForceShowEventInfo);
        // Cleared by hand, so that a true value after the third win could only come from that win.
        hud.ForceShowEventInfo = false;
        Level(3, won: true);
        Assert.False(hud.ForceShowEventInfo);
        Assert.Equal(5, shop.GetProgress());
    }

    /// <summary>
    /// Halves round to the even neighbour: 14.5 gives 14 but 15.5 gives 16, while 14.6 gives 15.
    /// With 9 spent, a progress of 14 leaves 5.
    /// </summary>
    [Theory]
    [InlineData(14.5f, "0", 14)]
    [InlineData(15.5f, "0", 16)]
    [InlineData(14.6f, "0", 15)]
    [InlineData(14f, "9", 5)]
    public void TokensLeftAreTheRoundedProgressLessThoseSpent(float progress, string spent, int left)
    {
        GameEvent shop = Start();
        shop.SetProgress(progress);
        shop.SetEventOverride("spent", spent);
        shop.InitComponents();

        var spender = Part<EventShopComponent>(shop);
        Assert.Equal(left, spender.GetAvailableAndSpentTokens().Available);
        Assert.Equal(left, EventManager.GetInstance().GetEventShopTokens(out _));
    }

    /// <summary>
    /// 14 banked less 9 spent leaves 5 tokens, so a price of exactly 5 is covered and 6 is not. The
    /// definition has just this one item, so no cheaper one can hide the result.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void AnItemIsAffordableWhenTheTokensLeftCoverIt(int price, bool affordable)
    {
        GameEvent shop = Start(Definition("Shop", price));
        shop.SetProgress(14f);
        shop.SetEventOverride("spent", "9");
        shop.InitComponents();

        Assert.Equal(affordable, Part<EventShopComponent>(shop).HasCoinsForPurchase());
    }

    /// <summary>
    /// The text holds one flag per item, each followed by a bar. Five flags for six items, or none
    /// at all, reset every flag and rewrite the text. With the right number of flags the text is
    /// left alone, and an unreadable flag such as "maybe" counts as not bought, so the last case
    /// has three purchases.
    /// </summary>
    [Theory]
    [InlineData("True|False|True|False|False|False|", "True|False|True|False|False|False|", 2)]
    [InlineData("True|False|True|False|False|", "False|False|False|False|False|False|", 0)]
    [InlineData("", "False|False|False|False|False|False|", 0)]
    [InlineData("True|maybe|True|x|False|True|", "True|maybe|True|x|False|True|", 3)]
    public void ThePurchasedTextLoadsItsFlagsAndAShortOneResetsThemAndIsRewritten(string stored, string after, int bought)
    {
        GameEvent shop = Start();
        shop.SetEventOverride("purchased", stored);
        // Spent and claimed texts that cannot be read fall back to 0 and False, and the stored
        // overrides are rewritten with those values.
        shop.SetEventOverride("spent", "lots");
        shop.SetEventOverride("endRewardClaimed", "perhaps");
        shop.InitComponents();

        var spender = Part<EventShopComponent>(shop);
        Assert.Equal(bought, spender.GetPurchasesMade());
        Assert.Equal(after, scope.Override("Shop", "purchased"));
        Assert.Equal(("0", "False"), (scope.Override("Shop", "spent"), scope.Override("Shop", "endRewardClaimed")));
    }

    [Fact]
    public void APurchaseIsRecordedOnlyByTheShopThePopupWasOpenedFor()
    {
        GameEvent shop = Start();
        shop.SetProgress(20f);
        shop.InitComponents();
        var spender = Part<EventShopComponent>(shop);

        // None of these three calls names this shop: two carry null and one is a bare pair without
        // a shop. They must leave the running shop unchanged, since a popup for an ended shop
        // raises purchases as well.
        scope.Bus.Event.OnEventPurchaseMade.Call(new EventShopPurchaseData(1, 5, null));
        scope.Bus.Event.OnEventPurchaseMade.Call(new CallbackData<(int, int)>((2, 5)));
        scope.Bus.Event.OnEventShopEndRewardClaimed.Call(new EventShopEndRewardData(null));
        Assert.Equal(("0", 0, false), (scope.Override("Shop", "spent"), spender.GetPurchasesMade(), spender._endRewardClaimed));

        scope.Bus.Event.OnEventPurchaseMade.Call(new EventShopPurchaseData(1, 5, shop));
        scope.Bus.Event.OnEventShopEndRewardClaimed.Call(new EventShopEndRewardData(shop));
        // Buying index 1 for 5 sets the second flag, and the tokens go from 20 to 15 left and 5
        // spent.
        Assert.Equal(("5", "False|True|False|False|False|False|", "True"),
            (scope.Override("Shop", "spent"), scope.Override("Shop", "purchased"), scope.Override("Shop", "endRewardClaimed")));
        Assert.Equal((15, 5), spender.GetAvailableAndSpentTokens());
    }

    /// <summary>
    /// The tail reads tokens left, end reward claimed and event id, so 13 banked less 10 spent
    /// gives "3=False=Shop". The last case has 0 tokens left but is still queued, because three
    /// items remain unbought. A null tail means that nothing is queued, either because all six were
    /// bought or because no token was banked.
    /// </summary>
    [Theory]
    [InlineData(2, 13f, 10, "3=False=Shop")]
    [InlineData(6, 60f, 60, null)]
    [InlineData(0, 0f, 0, null)]
    [InlineData(3, 20f, 20, "0=False=Shop")]
    public void AShopRunningOutOfTimeQueuesItsLeftoversUnlessNothingWasBankedOrAllWasBought(int bought, float progress, int spent, string? tail)
    {
        GameEvent shop = Start();
        shop.SetProgress(progress);
        shop.SetEventOverride("spent", spent.ToString(System.Globalization.CultureInfo.InvariantCulture));
        shop.SetEventOverride("purchased", string.Concat(Enumerable.Range(0, 6).Select(i => (i < bought ? "True" : "False") + "|")));
        shop.InitComponents();

        // The shop ends when the manager is updated with the clock at the definition's end time;
        // moving the clock alone does not run that update.
        scope.Now = shop.Definition.endTime;
        EventManager.GetInstance().Update();

        Assert.Equal(tail is not null, scope.Store.HasEventShopData());
        if (tail is not null)
        {
            EventShopData left = scope.Store.PeekShopData()!;
            Assert.EndsWith(tail, left.ToText(), StringComparison.Ordinal);
            Assert.Equal(bought, left.inventory.items.Count(i => i.purchased));
            Assert.Equal(500, left.endReward.payouts.Single().quantity);
        }

        // The stored texts and the progress are cleared at the end in every case, whether or not a
        // snapshot was queued.
        Assert.Equal(("", "", ""), (scope.Override("Shop", "spent"), scope.Override("Shop", "purchased"), scope.Override("Shop", "endRewardClaimed")));
        Assert.Equal(0f, shop.GetProgress());
    }

    /// <summary>
    /// Only zero or above zero matters in these numbers; each case removes either the shop sets or
    /// the reward sets and keeps the other.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(0, 3)]
    public void ADefinitionWithoutTheDrawnSetOrRewardGivesAnEmptyShopOrNoEndRewardLoggedOnce(int sets, int rewards)
    {
        EventDefinition definition = Definition();
        definition.shopSets = definition.shopSets.Take(sets > 0 ? 1 : 0).ToArray();
        definition.rewardSets = rewards > 0 ? definition.rewardSets : [];
        GameEvent shop = Start(definition);
        var spender = Part<EventShopComponent>(shop);

        EventShopData now = spender.GetShopInventory();
        // Asks the shop a second time after the inventory was built, so that a warning repeated on
        // each access would break the single-warning check.
        spender.HasCoinsForPurchase();

        Assert.Equal(sets > 0 ? 6 : 0, now.inventory.items.Length);
        Assert.Equal(rewards > 0 ? 1 : 0, now.endReward.payouts.Length);
        Assert.Single(scope.Warnings, w => w.Contains("[EventShopComponent]", StringComparison.Ordinal));
        Assert.True(shop.IsActive());
    }

    [Fact]
    public void ResettingThePurchasesWritesNothingSpentBoughtOrClaimed()
    {
        GameEvent shop = Start();
        var spender = Part<EventShopComponent>(shop);
        // A purchase is recorded first so that the reset has a spent amount and a flag to undo.
        scope.Bus.Event.OnEventPurchaseMade.Call(new EventShopPurchaseData(0, 5, shop));

        spender.ResetPurchases();

        Assert.Equal(("0", "False|False|False|False|False|False|", "False"),
            (scope.Override("Shop", "spent"), scope.Override("Shop", "purchased"), scope.Override("Shop", "endRewardClaimed")));
        Assert.True(spender.AnyPurchasesLeft());
    }
}
