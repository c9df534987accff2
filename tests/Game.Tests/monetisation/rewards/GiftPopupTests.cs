/*
 * Plays the gift popups through a scripted host, from the request on the popup bus to the answer
 * of its promise. Open puts a reward in the depot and waits for the popup, OpenBox makes the first
 * press and waits for the claim view, a further press claims, and Closed waits until the popup has
 * gone. An advert ends only when a test raises its completion on the provider. The answers and
 * flights lists record what the popup told its caller and which payouts flew. Managers, screens
 * and the automatic player are static, so Dispose puts them back.
 */
using Kelvane;
using Kelvane.GameManager.PlayerConsent;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using Tumbletap.Game.Tests.Monetisation.Ads;
using Unit = AdManager.AdUnits;

namespace Tumbletap.Game.Tests.Monetisation.Rewards;

/// <summary>A screen standing in for the tab menu: the gift popups only ask which screen is current.</summary>
public sealed class TabMenuStandIn : ScreenBase
{
    /// <summary>
    /// This id alone decides whether a box can be collected; without such a screen the popup takes
    /// the uncollectable path.
    /// </summary>
    public override string ScreenId => TabMenuScreen.ID;
}

/// <summary>
/// The gift popups from their drawn templates on a fresh player, asked for on the bus, over a live ad manager whose
/// scripted provider has the level-up and progression adverts loaded, and a payout granter whose flights land at once.
/// </summary>
public sealed class GiftPopupTests : IDisposable
{
    /// <summary>
    /// The provider reports by placement text, so tests need this string to end the advert that the
    /// popup started.
    /// </summary>
    private static readonly string LevelUpPlacement = AdManager.GetAdUnitString(Unit.eRewardedLevelUp);

    private readonly AdsTestScope scope;
    private readonly PopupManager popups;
    /// <summary>
    /// Holds one entry per answer, so comparing with a one-item list also proves that the popup
    /// didn't answer twice.
    /// </summary>
    private readonly List<bool> answers = new();
    private readonly List<RewardPayoutType> flights = new();

    public GiftPopupTests()
    {
        scope = new AdsTestScope(AdsTestScope.Config(Unit.eRewardedLevelUp), AdsTestScope.Config(Unit.eRewardedLevelProgression));
        scope.SetConsent(ConsentType.Given);
        RewardManager.ResetForTests();
        GiftManager.ResetForTests();
        CollectionManager.ResetForTests();
        ObjectCache.Purge();
        GameAtlases.Register();
        var user = new SceneObject("AtlasUser");
        foreach (string atlas in new[] { GameAtlases.MenuBase, GameAtlases.Icons, GameAtlases.TreasureHunt })
        {
            AtlasManager.GetInstance().LoadAtlas(atlas, user);
        }

        // Atlases load over several steps; the templates registered next must find them ready.
        Assert.True(scope.Host.StepUntilWorkDone(() => new[] { GameAtlases.MenuBase, GameAtlases.Icons, GameAtlases.TreasureHunt }.All(AtlasManager.GetInstance().IsAtlasLoaded)));
        PopupTemplates.Register();
        PopupTemplates.CreatePopupCanvas();
        PopupType[] kinds = [PopupType.eLevelUp, PopupType.eProgressionGift, PopupType.eTimedGiftPopup, PopupType.eTimedGiftEndPopup];
        popups = new SceneObject("PopupManager").AddComponent<PopupManager>();
        // Limits the manager to the four gift popups, so nothing else from the main scene can
        // become the current popup.
        popups._popups = PopupLoaders.MainScene().Where(l => kinds.Contains(l.GetType())).ToArray();
        PurchasingManager granter = new SceneObject("PurchasingManager").AddComponent<PurchasingManager>();
        granter._rewards = RewardDefinitions.MainScene();
        // Entries are added in the order the flights are asked for, and the claim tests compare
        // that order.
        granter.FlightRequested += (p, _) => flights.Add(p.type);
        scope.Host.Step();
    }

    public void Dispose()
    {
        // Left on, the automatic player would press buttons in whichever test runs next.
        Autobot.sEnabled = false;
        ScreenManager.Instance.Clear();
        RewardManager.ResetForTests();
        GiftManager.ResetForTests();
        CollectionManager.ResetForTests();
        scope.Dispose();
    }

    private static RewardPayout P(RewardPayoutType type, int quantity) => new(type, quantity, null);

    private static Reward R(RewardTypes type, RewardPayout[] main, params RewardPayout[] extras) => new() { type = type, payout = main, extraPayout = extras };

    private static long Coins => CoinManager.Instance.GetBalance(true);

    private static int Lives => LifeManager.GetInstance().GetTotalLives();

    private static void OnTabMenu()
    {
        var menu = SceneObject.Create<RectTransform>("Menu");
        ScreenManager.Instance.Push(menu.AddComponent<TabMenuStandIn>());
    }

    /// <summary>Puts the reward in the depot, asks for its popup as a menu step does and steps until it is up.</summary>
    private GiftPopup Open(Reward reward)
    {
        // The depot is filled before the request because the popup finds its reward there by kind
        // and isn't handed it.
        RewardManager.Instance.GrantReward(reward, reward.type);
        EventService.PopupEvents bus = scope.Bus.Popup;
        // Reward types are bit flags: an overlap with the level-up mask selects the level-up
        // event, and everything else goes to the progression event.
        var request = (reward.type & GiftPopup.LevelUpKinds) != 0 ? bus.OnShowLevelUpPopup : bus.OnShowProgressionGiftPopup;
        request.Call(new PromiseCallbackData(a => answers.Add(a!.Value)));
        // The request only starts the showing, so step until the popup is current and has finished
        // appearing, with 120 steps as the limit.
        Assert.True(scope.Host.StepUntil(() => PopupController.GetInstance().GetCurrentPopup() is GiftPopup { } p && p.GetState() == Popup.RunState.Active, 120));
        return (GiftPopup)PopupController.GetInstance().GetCurrentPopup()!;
    }

    /// <summary>Opens the box and steps until the claim view takes presses.</summary>
    private void OpenBox(GiftPopup popup)
    {
        // The same method serves both presses: the first opens the box and a later one claims it.
        popup.OnGrantReward();
        Assert.Equal(GiftPopup.BoxState.eCollectable, popup._boxState);
        // The state changes at once but the view follows later. A press made before the view is
        // interactable and the decision flag is cleared would not count as a claim.
        Assert.True(scope.Host.StepUntil(() => popup._claimView!.Interactable && popup._claimView.SceneObject.ActiveSelf && !popup._decisionMade, 240));
    }

    private void Closed(GiftPopup popup) => Assert.True(scope.Host.StepUntil(() => !popup.IsVisible(), 240));

    [Fact]
    public void ALevelUpBoxWithAnAdShowsPadlockedExtrasAndAClaimWithoutItCreditsTheMainOnesAndFadesTheExtrasQuickly()
    {
        OnTabMenu();
        long coins = Coins;
        GiftPopup popup = Open(R(RewardTypes.eLevelUp, [P(RewardPayoutType.eCoin, 150), P(RewardPayoutType.eShuffleBoost, 1)], P(RewardPayoutType.eCoin, 100)));
        OpenBox(popup);
        Giftbox box = popup._giftbox!;

        // Two main payouts and one extra make three. Only the extra has a padlock, and it comes
        // last, at index 2.
        Assert.Equal(3, box._numberOfPayouts);
        Assert.Single(box.Padlocks);
        Assert.False(box.ExtraRewardsUnlocked);
        Assert.True(popup._extraRewardsButton!.SceneObject.ActiveSelf);
        Assert.Same(popup._claimButtonAdView, popup._claimButtonView!.Sprite);
        Assert.Same(popup._claimButton, popup.MainButton);
        Assert.Equal(["150", "1", "100"], box._configs.Take(3).Select(c => c.counter!.Text));

        popup.MainButton!.Click();
        Image extra = box._configs[2].image!;
        // On the claim the locked extra is renamed with the frozen prefix and its index, which
        // marks it as left out of the payout.
        Assert.Equal(Giftbox.FrozenPrefix + "2", extra.SceneObject.Name);
        // The coins are credited on the press itself, before any flight or closing: 150, without
        // the locked 100.
        Assert.Equal(coins + 150, Coins);
        Assert.False(RewardManager.Instance.HasReward(GiftPopup.LevelUpKinds));
        scope.Host.Step(16);
        Assert.Equal(0f, extra.GetComponent<CanvasGroup>()!.Alpha);

        Closed(popup);
        // Checked again after closing, since a late credit of the extra would only show here.
        Assert.Equal(coins + 150, Coins);
        Assert.Equal([RewardPayoutType.eCoin, RewardPayoutType.eShuffleBoost], flights);
        // The answer is false although the reward was claimed, so a caller can't read it as a sign
        // of whether anything was paid.
        Assert.Equal([false], answers);
        Assert.Null(popup._giftbox);
    }

    [Fact]
    public void AWatchAdRewardOpensUnlockedWithoutTheAdButtonAndItsClaimCreditsAndFliesBothSets()
    {
        OnTabMenu();
        long coins = Coins;
        // For this type the extras are open from the start, so no advert is offered and the claim
        // pays 50 + 70 = 120.
        GiftPopup popup = Open(R(RewardTypes.eWatchAd, [P(RewardPayoutType.eCoin, 50)], P(RewardPayoutType.eCoin, 70)));
        OpenBox(popup);

        Assert.True(popup._giftbox!.ExtraRewardsUnlocked);
        Assert.Empty(popup._giftbox.Padlocks);
        Assert.False(popup._extraRewardsButton!.SceneObject.ActiveSelf);
        Assert.Same(popup._claimButtonNoAdView, popup._claimButtonView!.Sprite);

        popup.OnGrantReward();
        Closed(popup);
        Assert.Equal(coins + 120, Coins);
        Assert.Equal([RewardPayoutType.eCoin, RewardPayoutType.eCoin], flights);
        Assert.Equal([false], answers);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWatchedAdBreaksEveryPadlockAndAFailedOneKeepsThemLocked(bool watched)
    {
        OnTabMenu();
        GiftPopup popup = Open(R(RewardTypes.eLevelUp, [P(RewardPayoutType.eCoin, 10)], P(RewardPayoutType.eAreaBombBoost, 2), P(RewardPayoutType.eInfiniteLife, 600)));
        OpenBox(popup);
        Giftbox box = popup._giftbox!;
        // The extras enter the event properties only once they are unlocked, so an ignored or
        // failed advert doesn't report them as given.
        Assert.False(box._eventProps.ContainsKey(AmplitudeDefines.Properties.areaBombAdded));

        popup._extraRewardsButton!.Click();
        Assert.True(popup._waitingForAd);
        // The flag says whether the advert was watched to its end; both outcomes finish the wait,
        // but only true unlocks the extras.
        scope.Provider.Raise(AdOperation.Complete, watched, LevelUpPlacement);
        scope.Host.Step();

        Assert.False(popup._waitingForAd);
        Assert.Equal(watched, box.ExtraRewardsUnlocked);
        Assert.Equal(!watched, popup._extraRewardsButton.SceneObject.ActiveSelf);
        // The list keeps both padlocks either way; breaking one changes its animator state and
        // doesn't remove it.
        Assert.Equal(2, box.Padlocks.Count);
        Assert.All(box.Padlocks, p => Assert.Equal(watched ? GiftboxTemplates.ReleaseState : GiftboxTemplates.LockedState, p.GetCurrentAnimatorStateInfo(0).Name));
        Assert.Equal(watched, box._eventProps.ContainsKey(AmplitudeDefines.Properties.areaBombAdded));
        Assert.Equal(watched, box._eventProps.ContainsKey(AmplitudeDefines.Properties.infinitelivesAdded));
        Assert.Equal("level_up", box._eventProps[Giftbox.ContextProperty]);
    }

    /// <summary>
    /// The boosted types share the advert unit of their plain ones, the watch-ad type has a context
    /// but no unit, and a combination of two types matches nothing and gives a null context.
    /// </summary>
    [Theory]
    [InlineData(RewardTypes.eProgression, "cookie_gift", Unit.eRewardedLevelProgression)]
    [InlineData(RewardTypes.eProgressionBoosted, "cookie_super_gift", Unit.eRewardedLevelProgression)]
    [InlineData(RewardTypes.eLevelUpBoosted, "super_level_up", Unit.eRewardedLevelUp)]
    [InlineData(RewardTypes.eWatchAd, "video_gift", Unit.eNone)]
    [InlineData(RewardTypes.eTournament, "tournament_gift", Unit.eRewardedEventRewards)]
    [InlineData(RewardTypes.eTreasureHunt, "treasure_hunt", Unit.eTreasureHuntAdUnit)]
    [InlineData(RewardTypes.eSideMap, "side_map", Unit.eSideMapAdUnit)]
    [InlineData(RewardTypes.eLevelUp | RewardTypes.eProgression, null, Unit.eNone)]
    public void EachRewardTypeHasItsContextAndAdvertUnit(RewardTypes type, string? context, Unit unit) =>
        Assert.Equal((context, unit), Giftbox.ContextOf(type));

    [Fact]
    public void OutsideTheTabMenuOneLifeIsGivenTheRewardStaysAndTheNextPressCloses()
    {
        int lives = Lives;
        // No tab menu is pushed here, and that is what makes the box uncollectable.
        GiftPopup popup = Open(R(RewardTypes.eProgression, [P(RewardPayoutType.eCoin, 50)]));

        popup.OnGrantReward();
        Assert.Equal(GiftPopup.BoxState.eUnCollectable, popup._boxState);
        Assert.Equal(lives + 1, Lives);
        // The reward stays in the depot through both presses, so it can still be claimed later
        // from the tab menu.
        Assert.True(RewardManager.Instance.HasReward(RewardTypes.eProgression));
        Assert.True(popup.IsShown());

        popup.MainButton!.Click();
        Closed(popup);
        Assert.Equal([false], answers);
        Assert.True(RewardManager.Instance.HasReward(RewardTypes.eProgression));
    }

    [Fact]
    public void DismissingWhileAnAdPlaysNeitherAnswersNorDestroysTheBoxUntilTheAdEnds()
    {
        OnTabMenu();
        GiftPopup popup = Open(R(RewardTypes.eLevelUp, [P(RewardPayoutType.eCoin, 10)], P(RewardPayoutType.eCoin, 20)));
        OpenBox(popup);
        popup.OnWatchAd();

        popup.Dismiss();
        // The popup disappears, but its answer and its box are held back while the advert is still
        // running.
        Closed(popup);
        Assert.Empty(answers);
        Assert.True(popup._giftbox is { IsAlive: true });

        // The advert's end does what the closing held back.
        scope.Provider.Raise(AdOperation.Complete, true, LevelUpPlacement);
        Assert.Equal([false], answers);
        Assert.Null(popup._giftbox);
    }

    [Fact]
    public void ABoxOfThreeLivesAndTwoGrandKeysEndsThreeLivesUpAndAsksForTheKeyEffectTwice()
    {
        OnTabMenu();
        TreasureHuntPopup hunt = new SceneObject("TreasureHunt").AddComponent<TreasureHuntPopup>();
        int lives = Lives;
        // The key effect is asked for per payout and not per key: quantities 1 and 2 give two
        // effects, not three.
        GiftPopup popup = Open(R(RewardTypes.eLevelUp, [P(RewardPayoutType.eLife, 3), P(RewardPayoutType.eGrandKey, 1), P(RewardPayoutType.eGrandKey, 2)]));
        OpenBox(popup);

        popup.OnGrantReward();
        Closed(popup);
        Assert.Equal(lives + 3, Lives);
        Assert.Equal(2, hunt._grandKeyEffects);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABoxThatCannotBeOpenedClosesAtOnceAnsweringFalse(bool withoutTemplate)
    {
        OnTabMenu();
        if (withoutTemplate)
        {
            // An empty box pool is the first cause of failure and is logged as an error; the other
            // case keeps the pool but grants a reward without payouts, which is only a warning.
            EconomyConfig.Instance.RewardConfig!._giftBoxPool = [];
        }

        RewardManager.Instance.GrantReward(R(RewardTypes.eLevelUp, withoutTemplate ? [P(RewardPayoutType.eCoin, 5)] : []), RewardTypes.eLevelUp);
        // Asked for directly, because Open would wait for an active popup while this one closes at
        // once.
        scope.Bus.Popup.OnShowLevelUpPopup.Call(new PromiseCallbackData(a => answers.Add(a!.Value)));

        Assert.True(scope.Host.StepUntil(() => answers.Count > 0, 120));
        Assert.Equal([false], answers);
        string line = withoutTemplate
            ? Assert.Single(scope.Errors, e => e.StartsWith("[GiftPopup]", StringComparison.Ordinal))
            : Assert.Single(scope.Warnings, e => e.StartsWith("[GiftPopup]", StringComparison.Ordinal));
        Assert.Contains(GiftPopup.LevelUpKinds.ToString(), line, StringComparison.Ordinal);
    }

    [Fact]
    public void TheAutomaticPlayerOpensAndClaimsByItself()
    {
        OnTabMenu();
        Autobot.sEnabled = true;
        long coins = Coins;
        GiftPopup popup = Open(R(RewardTypes.eLevelUp, [P(RewardPayoutType.eCoin, 40)]));

        // The test presses nothing, so reaching the collectable state and then closing with 40
        // coins more is the automatic player's work.
        Assert.True(scope.Host.StepUntil(() => popup._boxState == GiftPopup.BoxState.eCollectable, 90));
        Closed(popup);
        Assert.Equal(coins + 40, Coins);
        Assert.Equal([false], answers);
    }

    /// <summary>
    /// 0 stands for no gift running and -1 for a gift that runs until claimed. Both have no time
    /// left to show, so the popup closes; 1800 keeps it open.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, true)]
    [InlineData(1800, false)]
    public void TheSurpriseGiftPopupClosesAtOnceWhenItsGiftHasNoTimeLeft(int lifetime, bool closes)
    {
        if (lifetime != 0)
        {
            EconomyConfig.Instance.GiftConfig!._giftPool =
                [new Gift { id = "surprise", giftType = GiftType.eSurpriseGift, lifetime = lifetime, dailyLimit = -1, levelEndingLifetime = [] }];
            // A surprise gift needs an ended level before the pass that starts it.
            GiftManager.GetInstance().OnGameWon();
            GiftManager.GetInstance().TryTriggerGifts(out _);
        }

        scope.Bus.Popup.OnShowTimedGiftPopup.Call(CallbackData.Empty);
        Assert.True(scope.Host.StepUntil(() => PopupController.GetInstance().GetCurrentPopup() is InfoPopup, 60));
        Popup popup = PopupController.GetInstance().GetCurrentPopup()!;
        // Gives the popup time to dismiss itself, so that the open case is not judged too early.
        scope.Host.Step(30);

        Assert.Equal(closes, popup.IsDismissed());
        if (!closes)
        {
            // The label still shows the full 1800 seconds, as the test doesn't advance the game
            // clock after the start.
            Assert.Equal(TimeStringHelper.GetFormattedTimeString(1800, TimeStringHelper.Placement.eEventHUD), popup.GetComponentInChildren<GiftTimer>()!._timeLabel!.Text);
        }
    }
}
