/*
 * Tests how PurchasingManager turns payouts into credits, icon flights, reports and one completion
 * call. The constructor funnels flight requests, collection reports and avatar popups into a
 * single log, and Grant adds the completion, so most tests compare one ordered list. Flights
 * supplies a CollectionManager when landings matter; without one, a flight is reported within the
 * granting call. Several managers are static, so they are reset before and after each test.
 */
using System.Numerics;
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Economy.Lives;
using CollectionType = CollectionManager.CollectionType;
using Tumbletap.Game.Tests.LiveEvents;

namespace Tumbletap.Game.Tests.Monetisation.Rewards;

public sealed class PurchasingManagerTests : IDisposable
{
    private readonly LivesTestScope scope = new();
    private readonly PurchasingManager granter;
    private readonly List<string> log = new();

    public PurchasingManagerTests()
    {
        CollectionManager.ResetForTests();
        LiveEventKit.Reset();
        // Lives and their last collection time are pinned, so gains are measured from a known
        // start.
        scope.Set(CurrencyIds.kLives, 1);
        scope.Set(CurrencyIds.kLastLifeCollectionTime, LivesTestScope.Now);
        granter = new SceneObject("PurchasingManager").AddComponent<PurchasingManager>();
        granter.FlightRequested += (p, n) => log.Add($"fly {p.type} {n}");
        scope.Bus.Flow.OnCollectionOfTypeComplete.Add(d => log.Add("report " + ((CallbackData<CollectionType>)d!).Value));
        scope.Bus.Popup.OnShowNewAvatarUnlockedPopup.Add(d => log.Add("avatar " + d!.Value.Item2));
    }

    public void Dispose()
    {
        CollectionManager.ResetForTests();
        LiveEventKit.Reset();
        scope.Dispose();
    }

    private static RewardPayout P(RewardPayoutType type, int quantity, string id = "") => new(type, quantity, id);

    /// <summary>
    /// The granter is not handed a flight manager here; a test that wants real landings has to call
    /// Flights first.
    /// </summary>
    private void Grant(bool previouslyCredited, params RewardPayout[] payouts) =>
        granter.ProcessRewards(payouts, _ => Vector3.Zero, null, () => log.Add("complete"), false, previouslyCredited);

    /// <summary>A flight manager whose coins and hearts, or the given types, land within a few frames.</summary>
    public static CollectionManager Flights(params CollectionType[] types)
    {
        var o = new SceneObject("Collections");
        // The holder stays inactive while the component is added and its table filled in, so that
        // the manager does not come alive with its definitions missing.
        o.SetActive(false);
        CollectionManager manager = o.AddComponent<CollectionManager>();
        SceneObject template = SceneObject.CreateTemplate("Icon");
        var vfx = template.AddComponent<UICollectionVFX>();
        vfx._travelTime = 0.1f;
        vfx._collectionMassingTime = 0.05f;
        // With no types given, the table covers coins and hearts.
        manager._definition = (types.Length > 0 ? types : [CollectionType.eCoins, CollectionType.eHearts])
            .Select(t => new CollectionManager.CollectionDefinition { type = t, vfx = template, vfxSpacing = 0.02f })
            .ToArray();
        o.SetActive(true);
        return manager;
    }

    /// <summary>
    /// The last icon carries the remainder: 100 coins fly as 17 icons, 16 revealing 6 each for 96
    /// and the last one 4. For 500 it is 62 times 8, then 4.
    /// </summary>
    [Theory]
    [InlineData(100, 17, 6, 4)]
    [InlineData(500, 63, 8, 4)]
    [InlineData(1, 1, 1, 1)]
    public void CoinsRevealAsTheyLandAndTheCounterEndsExactlyHigher(int coins, int icons, int perIcon, int lastReveal)
    {
        CollectionManager flights = Flights();
        var visible = new List<int> { CoinManager.Instance.GetBalance(false) };
        CoinManager.Instance.OnCoinBalanceIncreased += () => visible.Add(CoinManager.Instance.GetBalance(false));
        Grant(false, P(RewardPayoutType.eCoin, coins));
        // Before any step the full balance, read with true, already holds the coins, while the
        // visible one, read with false, rises as icons land.
        Assert.Equal(coins, CoinManager.Instance.GetBalance(true) - visible[0]);
        Assert.Equal([$"fly eCoin {icons}"], log);
        Assert.True(scope.Host.StepUntil(() => !flights.IsCollecting && log.Contains("complete"), 2000));

        // Differences between neighbouring balances give one step per landing, so their count must
        // equal the icons.
        int[] steps = visible.Zip(visible.Skip(1), (a, b) => b - a).ToArray();
        Assert.Equal(icons, steps.Length);
        // With a single icon this slice is empty and the check passes on nothing; the last reveal
        // is checked on its own below.
        Assert.All(steps[..^1], s => Assert.Equal(perIcon, s));
        Assert.Equal(lastReveal, steps[^1]);
        Assert.Equal(visible[0] + coins, CoinManager.Instance.GetBalance(false));
        Assert.Equal(0, scope.Get(CurrencyIds.kBlockingCoins));
        Assert.Equal(["report eCoins", "complete"], log.Skip(1));
    }

    /// <summary>
    /// A grant marked as previously credited adds one life fewer: 3 landings give 2. When one life
    /// was credited ahead, the two together make 3 again.
    /// </summary>
    [Theory]
    [InlineData(false, false, 3)]
    [InlineData(true, false, 2)]
    [InlineData(true, true, 3)]
    public void LivesCreditOnePerLandingWithThePreviouslyCreditedPairing(bool previouslyCredited, bool creditedFirst, int expected)
    {
        CollectionManager flights = Flights();
        RewardPayout[] payouts = [P(RewardPayoutType.eCoin, 5), P(RewardPayoutType.eLife, 3)];
        if (creditedFirst)
        {
            granter.CreditRewardsWithoutAnimations([payouts[1]]);
        }

        // One life is taken off the baseline so that the life credited ahead counts towards the
        // expected total.
        long before = scope.Get(CurrencyIds.kLives) - (creditedFirst ? 1 : 0);
        Grant(previouslyCredited, payouts);
        Assert.True(scope.Host.StepUntil(() => !flights.IsCollecting && log.Contains("complete"), 2000));
        Assert.Equal(expected, scope.Get(CurrencyIds.kLives) - before);
        // Both flights are requested up front in payout order, and completion waits for the last
        // payout's landing. Five coins need 2 icons, while lives fly one icon each.
        Assert.Equal(["fly eCoin 2", "fly eLife 3", "report eCoins", "report eHearts", "complete"], log);
    }

    /// <summary>
    /// Four boosts still get four icons, but 10 get 6 and 16 get 8. Zero boosts give one icon, so
    /// the result does not drop to nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(10, 6)]
    [InlineData(16, 8)]
    [InlineData(0, 1)]
    public void BoostIconsGrowSlowerThanTheBoosts(int boosts, int icons) => Assert.Equal(icons, PurchasingManager.GetBoostVfxQuantity(boosts));

    /// <summary>
    /// No step runs and no flight manager exists, so the balance must rise inside the call. The
    /// pool is what links a payout type to its boost, and crediting a quantity of zero leaves the
    /// balance at 0.
    /// </summary>
    [Fact]
    public void BoostPayoutsAreCreditedAtOnce()
    {
        BoostManager.ResetForTests();
        EconomyConfig.Instance.BoostConfig!._boostPool =
        [
            new Boost { type = BoostType.ShuffleBoard, _rewardPayoutType = RewardPayoutType.eShuffleBoost },
            new Boost { type = BoostType.AreaBomb, _rewardPayoutType = RewardPayoutType.eAreaBombBoost },
        ];
        long before = scope.Get(CurrencyIds.kAreaBombBoost);
        granter.ProcessReward(P(RewardPayoutType.eAreaBombBoost, 10), _ => Vector3.Zero, null, true, null, false, false);
        Assert.Equal(before + 10, scope.Get(CurrencyIds.kAreaBombBoost));
        BoostManager.Instance.CreditBoostReward(RewardPayoutType.eShuffleBoost, 0);
        Assert.Equal(0, scope.Get(CurrencyIds.kShuffleBoardBoost));
    }

    /// <summary>
    /// Completion follows the last payout in the list, not the slowest. Ending on a life, it waits
    /// for the landing; ending on an avatar or on a key without a hunt, it comes before the coins
    /// land. A quantity of zero still completes, but an empty list does not call completion at all.
    /// </summary>
    public static TheoryData<RewardPayout[], string[]> CompletionCases => new()
    {
        { [P(RewardPayoutType.eCoin, 5), P(RewardPayoutType.eAvatarUnlock, 1, "a"), P(RewardPayoutType.eLife, 1)],
            ["fly eCoin 2", "avatar a", "fly eLife 1", "report eCoins", "report eHearts", "complete"] },
        { [P(RewardPayoutType.eCoin, 5), P(RewardPayoutType.eAvatarUnlock, 1, "a")], ["fly eCoin 2", "avatar a", "complete", "report eCoins"] },
        { [P(RewardPayoutType.eCoin, 5), P(RewardPayoutType.eGrandKey, 2)], ["fly eCoin 2", "complete", "report eCoins"] },
        { [P(RewardPayoutType.eLife, 0)], ["complete"] },
        { [], [] },
    };

    [Theory]
    [MemberData(nameof(CompletionCases))]
    public void ThePresentationCompletesOnceOnItsLastPayout(RewardPayout[] payouts, string[] expected)
    {
        Flights();
        Grant(false, payouts);
        // The result is ignored because the final comparison decides; the 120 further steps give a
        // late or repeated entry time to show up.
        scope.Host.StepUntil(() => log.Count >= expected.Length, 2000);
        for (int i = 0; i < 120; i++)
        {
            scope.Host.Step();
        }

        Assert.Equal(expected, log);
    }

    /// <summary>
    /// With a hunt running, the two keys are credited and the menu refreshed once, all inside the
    /// call. Crediting without animations adds to the same count, 2 plus 3.
    /// </summary>
    [Fact]
    public void AGrandKeyFliesAndCreditsOnlyWithAnActiveHunt()
    {
        var hunt = LiveEventKit.Start<TreasureHuntEvent>(EventTypes.eTreasureHunt);
        int refreshes = 0;
        scope.Bus.DebugEvent.OnRefreshMenuAssets.Add(_ => refreshes++);
        Grant(false, P(RewardPayoutType.eGrandKey, 2));
        Assert.Equal((2, 1), (hunt.currentGrandKeys, refreshes));
        Assert.Equal(["fly eGrandKey 2", "report eGrandKey", "complete"], log);
        granter.CreditRewardsWithoutAnimations([P(RewardPayoutType.eGrandKey, 3)]);
        Assert.Equal(5, hunt.currentGrandKeys);
    }

    /// <summary>
    /// Two coin payouts of 5 and 10 leave 10 under the per-type key, as the later overwrites, but
    /// 15 in the totals. An avatar is recorded by its id and counted by quantity, and the undefined
    /// type 99 adds no key.
    /// </summary>
    [Fact]
    public void AnalyticsSetTheLastQuantityPerTypeAndTheTotals()
    {
        var data = new Dictionary<string, object>();
        PurchasingManager.AddAnalyticsFromPayouts(data, [P(RewardPayoutType.eCoin, 5), P(RewardPayoutType.eCoin, 10), P(RewardPayoutType.eAvatarUnlock, 1, "a"), P((RewardPayoutType)99, 7)]);
        Assert.Equal(10, data["coins_added"]);
        Assert.Equal("a", data["avatar_unlocked"]);
        Assert.Equal(new Dictionary<string, int> { ["Coins"] = 15, ["Avatar"] = 1 }, data["event_reward_collected"]);
        Assert.Equal(3, data.Count);
    }

    /// <summary>
    /// Asking for the large flight picks the row's large type. With no row for the payout, even a
    /// large request falls back to plain coins, and the icon keeps its own atlas and sprite.
    /// </summary>
    [Fact]
    public void AMissingRowFliesAsCoinsAndKeepsTheCallersIcon()
    {
        granter._rewards = [new PurchasingManager.RewardDefinition { payoutType = RewardPayoutType.eLife, AtlasName = "UI_Icons", SpriteName = "Icon_Heart", collectionType = CollectionType.eHearts, largeCollectionType = CollectionType.eHeartsBig }];
        Assert.Equal(CollectionType.eHeartsBig, granter.GetCollectionType(P(RewardPayoutType.eLife, 1), true));
        Assert.Equal(CollectionType.eCoins, granter.GetCollectionType(P(RewardPayoutType.eGrandKey, 1), true));
        var icon = new SceneObject("Icon").AddComponent<AtlasSpriteAssigner>();
        icon._atlasName = "Mine";
        icon._spriteName = "Own";
        granter.UpdateSprite(RewardPayoutType.eGrandKey, icon);
        Assert.Equal(("Mine", "Own"), (icon.AtlasName, icon.SpriteName));
    }

    /// <summary>
    /// Rows must match the enum one for one and in value order, so a new payout type needs its row
    /// in the right place. Both its flight types must also have a definition.
    /// </summary>
    [Fact]
    public void TheMainScenesRowsGiveEveryPayoutTypeAPaintedIconAndDefinedFlights()
    {
        PurchasingManager.RewardDefinition[] rows = RewardDefinitions.MainScene();
        CollectionType[] defined = CollectionTemplates.Definitions().Select(d => d.type).ToArray();
        Assert.Equal(Enum.GetValues<RewardPayoutType>(), rows.Select(r => r.payoutType));
        Assert.All(rows, r =>
        {
            Assert.Contains(r.SpriteName, Tumbletap.Game.Presentation.Atlases.GameAtlases.SpriteNamesOf(r.AtlasName));
            Assert.Contains(r.collectionType, defined);
            Assert.Contains(r.largeCollectionType, defined);
        });
    }
}
