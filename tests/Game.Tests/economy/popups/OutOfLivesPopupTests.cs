/*
 * Plays the popup's endings through its handler methods and steps the headless host so that
 * delayed rewards and heart flights can run. The constructor sets a known start: 100 coins, no
 * lives, a single refill purchase and a single video unit. It also replaces static hooks, which
 * Dispose puts back before the scope is torn down. Bus handlers and the promise write to lists, so
 * a test can check both the values and how often they came.
 */
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using Tumbletap.Game.Tests.Economy.Lives;

namespace Tumbletap.Game.Tests.Economy.Popups;

/// <summary>
/// The out-of-lives popup on its real template: the refill for coins or a video, the hearts that land one by one on
/// the map with Play off until the last, the one answer of every ending, and the bad inputs.
/// </summary>
public sealed class OutOfLivesPopupTests : IDisposable
{
    private readonly LivesTestScope scope = new();
    private readonly List<bool> answers = [];
    private readonly List<bool> playButton = [];
    private readonly List<string> crossPromotions = [];
    /// <summary>
    /// This hook and the two below are static and outlive the test, so their values are kept here
    /// for Dispose.
    /// </summary>
    private readonly Func<bool> onTabMenu = OutOfLivesPopup.OnTabMenu;
    private readonly Func<bool> canShowVideo = OutOfLivesPopup.CanShowVideo;
    private readonly Action<string, Action, Action> showVideo = MovesOfferPopup.ShowVideo;
    /// <summary>
    /// The OnTabMenu hook reads this field when it is called, so a test can choose map or game
    /// after the constructor has run, as long as it does so before Open.
    /// </summary>
    private bool map;

    public OutOfLivesPopupTests()
    {
        ServiceManager.Add(new LocalisationService(default, LocalisationService.DefaultTextPath, LocalisationService.DefaultFontPath));
        // One refill costs 50 coins and gives 5 lives, so the 100 coins set below would pay for
        // two. A purchase made twice by mistake would therefore show in the balance.
        EconomyConfig.Coins.CoinPurchases = [new() { type = CoinManager.CoinPurchasesType.eLife, cost = 50, quantity = 5 }];
        // The shipped lives video, paying three lives so that their landings can be told apart.
        AdManager.AdUnitConfig video = FieldJson.Deserialize<AdManager.AdUnitConfig>(FieldJson.Serialize(
            EconomyConfig.Ads.AdUnitConfig.First(static c => c.adUnit == AdManager.AdUnits.eRewardedLives)))!;
        // The JSON round trip made a separate object, so this change does not reach the config
        // entry it was copied from.
        video.reward = 3;
        EconomyConfig.Ads.AdUnitConfig = [video];
        AdManager.Ensure();
        scope.Set(CurrencyIds.kCoins, 100);
        scope.Set(CurrencyIds.kLives, 0);
        // Collection counts from now and the device clock stands still, so no 1200 s refill period
        // passes and lives change only through the popup.
        scope.Set(CurrencyIds.kLastLifeCollectionTime, LivesTestScope.Now);
        OutOfLivesPopup.CanShowVideo = static () => true;
        OutOfLivesPopup.OnTabMenu = () => map;
        Tumbletap.Game.Tests.Presentation.Flights.PopupFlightKit.Create();
        var counter = new SceneObject("LifeCounter").AddComponent<LifeCounterUI>();
        counter._lifeTarget = UIFactory.CreateBox("Target", counter.Transform, new System.Numerics.Vector2(300f, 600f), new System.Numerics.Vector2(50f, 50f));
        scope.Bus.Flow.OnActivatePlayButton.Add(d => playButton.Add(d!.Value));
        scope.Bus.Popup.OnShowXPromoPopupWithClearedStack.Add(d => crossPromotions.Add(d!.Value!));
        scope.Host.Step();
    }

    public void Dispose()
    {
        OutOfLivesPopup.OnTabMenu = onTabMenu;
        OutOfLivesPopup.CanShowVideo = canShowVideo;
        MovesOfferPopup.ShowVideo = showVideo;
        Autobot.sEnabled = false;
        CollectionManager.ResetForTests();
        scope.Dispose();
    }

    /// <summary>
    /// The total includes bonus lives: 5 lives at the cap plus 5 bonus lives read as 10.
    /// </summary>
    private static int Lives => LifeManager.GetInstance().GetTotalLives();

    private long Coins => scope.Get(CurrencyIds.kCoins);

    // The popup as the popup manager shows it: given the request, enabled and fully shown.
    private OutOfLivesPopup Open()
    {
        // The copy is disabled until it has its promise, because enabling it first would start the
        // popup without anywhere to send its answer.
        SceneObject shown = SceneObject.Instantiate(OutOfLivesPopup.CreateTemplate());
        shown.SetActive(false);
        var popup = shown.GetComponent<OutOfLivesPopup>()!;
        popup.SetPromise(d => answers.Add(d!.Value));
        shown.SetActive(true);
        popup._runState = Popup.RunState.Active;
        return popup;
    }

    // Steps until the flights are over, recording the lives after each frame.
    private List<int> StepRecordingLives(float seconds)
    {
        var seen = new List<int>();
        // Samples at 60 frames a second, so 6 seconds give 360 readings, enough to see the
        // intermediate counts between landings.
        for (int frame = 0; frame < (int)(seconds * 60f); frame++)
        {
            scope.Host.Step();
            seen.Add(Lives);
        }

        return seen;
    }

    [Fact]
    public void OnTheMapAVideosLivesLandOneByOneWithPlayOffUntilTheLast()
    {
        map = true;
        // The stub reports the video as watched at once, so the reward is already decided when
        // OnWatchAd returns.
        MovesOfferPopup.ShowVideo = static (unit, watched, _) =>
        {
            Assert.Equal("FairBid_RewardedLife", unit);
            watched();
        };
        OutOfLivesPopup popup = Open();
        Assert.True(popup._adsAndCoinsView!.ActiveSelf);
        popup.OnWatchAd();
        // The choice is made by now, so a second video and a purchase must both be ignored.
        // Otherwise the end would show more than 3 lives or fewer than 100 coins.
        popup.OnWatchAd();
        popup.OnSpendCoins();

        // A tenth of a second before the dismiss delay ends, no life has been paid and Play has
        // not been touched.
        scope.Host.StepSeconds(popup._adWatchedPopupDismissDelay - 0.1f);
        Assert.Equal((0, 0), (Lives, playButton.Count));
        List<int> seen = StepRecordingLives(6f);

        Assert.Equal(3, Lives);
        Assert.Equal(100, Coins);
        // One life a landing: the count never jumps.
        Assert.Equal([0, 1, 2, 3], seen.Distinct());
        // Play is switched off once and on once, however many hearts land.
        Assert.Equal([false, true], playButton);
        Assert.Equal([true], answers);
        Assert.Empty(crossPromotions);
        Assert.Equal("OutOfLivesMenuPopup", Shop.Context);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void ClosingAnswersFalseOnceAndOnTheMapAsksForTheCrossPromotion(bool onMap, int promotions)
    {
        // Must be set before Open, so that the popup sees the right screen from the start.
        map = onMap;
        OutOfLivesPopup popup = Open();
        popup.OnDismiss();
        popup.OnDismiss();
        popup.Dismissed();
        // A purchase after closing must neither take coins nor give lives, and the seconds stepped
        // below leave time for a late effect to show.
        popup.OnSpendCoins();
        scope.Host.StepSeconds(3f);

        Assert.Equal([false], answers);
        Assert.Equal(promotions, crossPromotions.Count);
        Assert.All(crossPromotions, static c => Assert.Equal("PostOutOfLivesPopup", c));
        Assert.Equal((0, 100L), (Lives, Coins));
    }

    [Fact]
    public void PaidLivesAtTheCapBecomeBonusLives()
    {
        // The cap is 5, so the 5 bought lives cannot join the normal ones and go to the bonus
        // balance: 5 + 5 = 10 in total. The second press is ignored, which leaves 100 - 50 = 50
        // coins.
        scope.Set(CurrencyIds.kLives, 5);
        OutOfLivesPopup popup = Open();
        Assert.Equal("OutOfLivesGamePopup", Shop.Context);
        Assert.Equal("50", popup._coinCostLabels[0].Text);
        popup.OnSpendCoins();
        popup.OnSpendCoins();
        scope.Host.StepSeconds(popup._adWatchedPopupDismissDelay + 0.1f);

        Assert.Equal(10, Lives);
        Assert.Equal(5, scope.Get(CurrencyIds.kBonusLives));
        Assert.Equal(50, Coins);
        Assert.Equal([true], answers);
        // The map flag is still false here, and in the game the Play button gets no events.
        Assert.Empty(playButton);
    }

    [Fact]
    public void AFailedVideoShakesAndLeavesTheChoiceOpen()
    {
        // The stub calls the failure callback at once, so the popup's reaction can be checked
        // without stepping frames.
        MovesOfferPopup.ShowVideo = static (_, _, failed) => failed();
        OutOfLivesPopup popup = Open();
        popup.OnWatchAd();
        Assert.False(popup._choiceMade);
        Assert.True(popup._adsAndCoinsView!.ActiveSelf);
        Assert.True(popup._adNotAvailableAnimator!.GetCurrentAnimatorStateInfo(0).IsName(MovesOfferPopup.AdNotAvailableState));
        Assert.True(popup._adNotAvailableAnimator.Transform.Find("NoVideo")!.SceneObject.ActiveSelf);
        // The failed video did not use up the choice: the coin refill still works, gives 0 + 5 = 5
        // lives and produces the only answer.
        popup.OnSpendCoins();
        scope.Host.StepSeconds(popup._adWatchedPopupDismissDelay + 0.1f);
        Assert.Equal([true], answers);
        Assert.Equal(5, Lives);
    }

    [Fact]
    public void TooFewCoinsShowTheNoCoinsPanelAndAnswerNothing()
    {
        // 20 coins are below the price of 50, so the press swaps the heart icon for the no-coins
        // panel and the promise stays open.
        scope.Set(CurrencyIds.kCoins, 20);
        OutOfLivesPopup popup = Open();
        popup.OnSpendCoins();
        Assert.True(popup._noCoinsGroup!.SceneObject.ActiveSelf);
        Assert.False(popup._heartIcon!.ActiveSelf);
        scope.Host.StepSeconds(3f);
        Assert.Empty(answers);
        Assert.Equal(20, Coins);
    }

    [Fact]
    public void WithoutARefillPurchaseTheCoinButtonDoesNothing()
    {
        // With no purchase in the list there is neither a price nor a quantity, so the press must
        // leave the choice open and the balances unchanged.
        EconomyConfig.Coins.CoinPurchases = [];
        OutOfLivesPopup popup = Open();
        popup.OnSpendCoins();
        scope.Host.StepSeconds(3f);
        Assert.False(popup._choiceMade);
        Assert.Empty(answers);
        Assert.Equal((0, 100L), (Lives, Coins));
    }
}
