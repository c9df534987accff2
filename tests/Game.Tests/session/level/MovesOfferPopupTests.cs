/*
 * Drives the two popups that sell extra moves on their real templates and checks what each ending
 * answers, costs and reports. The constructor swaps the popups' static hooks for fixed ones and
 * sets a price of 100 coins for 5 moves against a balance of 300; Dispose puts the hooks back,
 * because they are shared by the whole process. A test changes hooks, prices or balance first and
 * opens a popup afterwards, since opening reads them. It then presses buttons, steps the host's
 * time and compares the recorded answers, purchase events, second-chance requests and coins.
 */
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using Tumbletap.Game.Tests.Economy.Lives;

namespace Tumbletap.Game.Tests.Session.LevelScreens;

/// <summary>
/// The out-of-moves offer and its are-you-sure second chance on their real templates: one answer across every
/// ending, one debit per purchase, the second-chance rule, the layout fit and the bad inputs.
/// </summary>
public sealed class MovesOfferPopupTests : IDisposable
{
    private readonly LivesTestScope scope = new();
    /// <summary>
    /// Filled by the request that Open creates; its length shows how often the caller was answered,
    /// its values what with.
    /// </summary>
    private readonly List<int> answers = [];
    private readonly List<PromiseIntCallbackData> secondChances = [];
    /// <summary>
    /// Field initialisers run before the constructor body, so this and the hooks below are captured
    /// before the constructor replaces them. A newly replaced hook needs a field here and a line in
    /// Dispose.
    /// </summary>
    private readonly Func<bool> lifeReserved = LevelPopupPanels.LifeReserved;
    private readonly Func<List<DynamicLoseInfoUI.DynamicLoseInfo>> loseRows = LevelPopupPanels.LoseRows;
    private readonly Func<PopupType, List<(string Meta, GameEvent Event)>> eventPanels = LevelPopupPanels.EventPanels;
    private readonly Func<ObjectiveController?> objectives = MovesOfferPopup.FindObjectives;
    private readonly Action<string, Action, Action> showVideo = MovesOfferPopup.ShowVideo;
    private readonly Func<List<GameEvent>> activeEvents = OutOfMovesPopup.ActiveEvents;
    private readonly Func<int> attempts = OutOfMovesPopup.LevelAttempts;
    private readonly CollectionManager flights;
    private int purchases;

    public MovesOfferPopupTests()
    {
        ServiceManager.Add(new LocalisationService(default, LocalisationService.DefaultTextPath, LocalisationService.DefaultFontPath));
        // With 300 coins a single purchase leaves 200 and a second debit would leave 100, so a
        // double charge shows in the balance.
        EconomyConfig.Coins.CoinPurchases = [new() { type = CoinManager.CoinPurchasesType.eMove, cost = 100, quantity = 5 }];
        scope.Set(CurrencyIds.kCoins, 300);
        LevelPopupPanels.LifeReserved = static () => true;
        LevelPopupPanels.LoseRows = static () => [];
        LevelPopupPanels.EventPanels = static _ => [];
        var goal = new SceneObject("Objectives").AddComponent<ObjectiveController>();
        MovesOfferPopup.FindObjectives = () => goal;
        OutOfMovesPopup.ActiveEvents = static () => [];
        OutOfMovesPopup.LevelAttempts = static () => 1;
        flights = Tumbletap.Game.Tests.Presentation.Flights.PopupFlightKit.Create();
        scope.Bus.Utility.OnPurchaseExtraMoves.Add(_ => purchases++);
        scope.Bus.Popup.OnShowAreYouSurePopup.Add(d => secondChances.Add(d!));
        scope.Host.Step();
    }

    public void Dispose()
    {
        LevelPopupPanels.LifeReserved = lifeReserved;
        LevelPopupPanels.LoseRows = loseRows;
        LevelPopupPanels.EventPanels = eventPanels;
        MovesOfferPopup.FindObjectives = objectives;
        MovesOfferPopup.ShowVideo = showVideo;
        OutOfMovesPopup.ActiveEvents = activeEvents;
        OutOfMovesPopup.LevelAttempts = attempts;
        // The automatic player is a static switch; left on, it would answer the popups of later
        // tests by itself.
        Autobot.sEnabled = false;
        CollectionManager.ResetForTests();
        scope.Dispose();
    }

    // The popup as the popup manager shows it: given the request, enabled and fully shown.
    private T Open<T>(Func<SceneObject> template)
        where T : MovesOfferPopup
    {
        SceneObject shown = SceneObject.Instantiate(template());
        // Switched off until the promises are set, so that the activation further down runs with
        // the request already in place.
        shown.SetActive(false);
        var popup = shown.GetComponent<T>()!;
        var request = new PromiseIntCallbackData(d => answers.Add(d!.Value));
        popup.SetPromise(request.PromisedDelegate);
        (popup as OutOfMovesPopup)?.SetAreYouSurePromise(request);
        shown.SetActive(true);
        // Set by hand, as no popup manager runs here to bring the popup to its active state.
        popup._runState = Popup.RunState.Active;
        return popup;
    }

    private OutOfMovesPopup Offer() => Open<OutOfMovesPopup>(OutOfMovesPopup.CreateTemplate);

    private long Coins => scope.Get(CurrencyIds.kCoins);

    // Runs the popup's dismissal to its end, as the disappear animation does.
    private void StepPast(MovesOfferPopup popup, float seconds)
    {
        scope.Host.StepSeconds(seconds);
        // Only a popup that has begun to disappear is finished; one still active stays open, so a
        // close that never started shows up in the asserts.
        if (popup.GetState() == Popup.RunState.Disappearing) popup.Dismissed();
    }

    /// <summary>
    /// Columns are the ending, the answer and the coins left. Buying turns 300 into 200, a video or
    /// a plain close leaves 300, and the last row starts with 50, too few for the price of 100.
    /// </summary>
    public static TheoryData<string, int, long> Endings() => new()
    {
        { "coins", 5, 200 },
        { "video", 7, 300 },
        { "video fails, then coins", 5, 200 },
        { "close", 0, 300 },
        { "no coins, shop, shown again, close", 0, 50 },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void EveryEndingAnswersOnce(string ending, int answer, long coinsAfter)
    {
        AdManager.Ensure();
        // Only the "video" ending reports a watched video; in any other row a video request fails
        // at once.
        MovesOfferPopup.ShowVideo = (_, watched, failed) => (ending == "video" ? watched : failed)();
        if (ending.StartsWith("no coins", StringComparison.Ordinal)) scope.Set(CurrencyIds.kCoins, 50);
        OutOfMovesPopup popup = Offer();
        switch (ending)
        {
            case "coins":
                popup.OnSpendCoins();
                break;
            case "video":
                popup.OnWatchAd();
                break;
            case "video fails, then coins":
                popup.OnWatchAd();
                // The failed video must leave the choice open, or the coin purchase that follows
                // would be ignored.
                Assert.False(popup._choiceMade);
                popup.OnSpendCoins();
                break;
            case "close":
                popup.OnDismiss();
                break;
            default:
                popup.OnSpendCoins();
                Assert.True(popup._noCoinsGroup!.SceneObject.ActiveSelf);
                // The shop takes its place: the popup leaves without answering and comes back rebuilt.
                popup.Dismiss();
                popup.Dismissed();
                Assert.Empty(answers);
                popup.SceneObject.SetActive(true);
                popup._runState = Popup.RunState.Active;
                // Activation rebuilds the offer, so the no-coins state from the first showing must
                // be gone.
                Assert.False(popup._noCoinsGroup.SceneObject.ActiveSelf);
                popup.OnDismiss();
                break;
        }

        StepPast(popup, popup._adWatchedPopupDismissDelay + 0.5f);
        // Late taps on the closed popup: a second close and a second purchase must add no answer,
        // event or debit.
        popup.OnDismiss();
        popup.OnSpendCoins();

        // The video ending takes its expected answer from the ad manager's reward for the moves
        // unit; the other endings use the row's number.
        int expected = ending == "video" ? AdManager.GetInstance()!.GetAdReward(AdManager.AdUnits.eRewardedMoves) : answer;
        Assert.Equal([expected], answers);
        Assert.Equal(coinsAfter, Coins);
        // A watched video raises the extra-moves event just as a purchase does, though it costs no
        // coins; only the endings that give no moves leave the count at 0.
        Assert.Equal(ending is "close" || ending.StartsWith("no coins", StringComparison.Ordinal) ? 0 : 1, purchases);
        Assert.Equal(Popup.RunState.InActive, popup.GetState());
    }

    [Fact]
    public void BoughtMovesAreAnsweredAtTheFirstLandingBeforeTheCloseAndADoubleTapDebitsOnce()
    {
        OutOfMovesPopup popup = Offer();

        popup.OnSpendCoins();
        popup.OnSpendCoins();

        Assert.Equal(200L, Coins);
        Assert.Equal(100, CoinManager.Instance.GetCoinsSpentInLevel());
        // The answer comes with the first flight that lands, while the popup is still active. The
        // later close, after the dismiss delay, must not answer again.
        Assert.True(scope.Host.StepUntil(() => answers.Count > 0, 300));
        Assert.Equal([5], answers);
        Assert.Equal(Popup.RunState.Active, popup.GetState());
        StepPast(popup, popup._adWatchedPopupDismissDelay);
        Assert.Equal([5], answers);
        Assert.Equal(1, purchases);
    }

    [Fact]
    public void WithoutAFlightTemplateTheMovesAreAnsweredAtTheDismissal()
    {
        // With no flight definitions there is no landing to trigger the answer, so the dismissal
        // has to deliver it.
        flights._definition = [];
        OutOfMovesPopup popup = Offer();

        popup.OnSpendCoins();
        // Stops 0.2 seconds short of the dismiss delay; the next step of 0.4 ends 0.2 seconds past
        // it, which brackets the moment of the answer.
        scope.Host.StepSeconds(popup._adWatchedPopupDismissDelay - 0.2f);
        Assert.Empty(answers);
        StepPast(popup, 0.4f);

        Assert.Equal([5], answers);
        Assert.Equal(200L, Coins);
    }

    /// <summary>
    /// The first row meets all three conditions; each row after it breaks exactly one, so a failing
    /// row names the condition that was lost.
    /// </summary>
    public static TheoryData<bool, bool, int, bool> SecondChances() => new()
    {
        // wheel, first UI entry asks, attempt, hands over
        { true, true, 1, true },
        { true, true, 2, false },
        { false, true, 1, false },
        { true, false, 1, false },
    };

    [Theory]
    [MemberData(nameof(SecondChances))]
    public void OnlyAWheelThatAsksHandsTheCloseToTheAreYouSurePopupInAFirstAttempt(bool wheel, bool asks, int attempt, bool handsOver)
    {
        var definition = new EventDefinition { id = "e", eventType = wheel ? EventTypes.eWheelOfWonder : EventTypes.eWinStreak, uiConfig = [new EventUI { showAreYouSurePopup = asks }] };
        GameEvent running = wheel ? new WheelOfWonderEvent(definition, []) : new GameEvent(definition, []);
        OutOfMovesPopup.ActiveEvents = () => [running];
        OutOfMovesPopup.LevelAttempts = () => attempt;
        OutOfMovesPopup popup = Offer();

        popup.OnDismiss();
        StepPast(popup, 0.5f);

        // On a hand-over the offer closes without answering, because the second chance now owes
        // the answer; otherwise the close answers 0 moves.
        Assert.Equal(handsOver ? [] : [0], answers);
        Assert.Equal(handsOver ? 1 : 0, secondChances.Count);
        // The second chance answers the same caller.
        if (handsOver) Assert.Same(popup._areYouSurePromise, secondChances[0]);
    }

    /// <summary>
    /// The rule looks at the first UI entry, so an event that has none must give false instead of
    /// failing on the lookup.
    /// </summary>
    [Fact]
    public void AnEventWithoutUIEntriesNeverAsksForASecondChance()
    {
        OutOfMovesPopup.ActiveEvents = static () => [new WheelOfWonderEvent(new EventDefinition { id = "w", eventType = EventTypes.eWheelOfWonder }, [])];

        Assert.False(OutOfMovesPopup.SecondChanceAsked());
    }

    /// <summary>
    /// The sizer follows straight lines between heights 30, 170 and 320: 100 lies halfway between
    /// 30 and 170 and gives -51, halfway between -12 and -90; 245 lies halfway between 170 and 320
    /// and gives -60. The character stays at -310 up to height 170, then stands at -369 for 245 and
    /// -408 for 320.
    /// </summary>
    [Theory]
    [InlineData(100f, -51f, -310f)]
    [InlineData(320f, -30f, -408f)]
    [InlineData(170f, -90f, -310f)]
    [InlineData(245f, -60f, -369f)]
    [InlineData(30f, -12f, -310f)]
    public void TheFitPlacesTheSizerAndTheCharacterByTheContentsHeight(float height, float sizer, float character)
    {
        OutOfMovesPopup popup = Offer();
        popup._popupSizer!.SizeDelta = popup._popupSizer.SizeDelta with { Y = height };

        popup.FitPopup();

        Assert.Equal(sizer, popup._popupSizer.AnchoredPosition.Y, 3);
        Assert.Equal(character, popup._rezedor!.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void ALayoutNotReadyIsFittedAgainNextFrame()
    {
        OutOfMovesPopup popup = Offer();
        popup._popupSizer!.SizeDelta = popup._popupSizer.SizeDelta with { Y = 0f };
        // A height of 0 counts as a layout not ready, so this call has to schedule another fit.
        // The test sets 100 afterwards and never calls the fit again; reaching -51, the value for
        // 100, proves the retry ran.
        popup.FitPopup();
        popup._popupSizer.SizeDelta = popup._popupSizer.SizeDelta with { Y = 100f };

        scope.Host.Step(2);

        Assert.Equal(-51f, popup._popupSizer.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void TheOfferShowsThePriceAndTheLosePanelAndKeepsTheRetryAdvertLoading()
    {
        AdManager ads = AdManager.Ensure()!;
        OutOfMovesPopup popup = Offer();

        Assert.Equal(["100", "100"], popup._coinCostLabels.Select(l => l.Text));
        Assert.All(popup._coinRewardQuantityLabels, l => Assert.Equal("+5", l.Text));
        Assert.NotNull(popup.loseInfo);
        Assert.True(popup._coinsOnlyView!.ActiveSelf);
        Assert.False(popup._adsAndCoinsView!.ActiveSelf);
        // Opening the offer keeps the retry advert among the required units; the failed video
        // below takes it out again.
        Assert.Contains(AdManager.AdUnits.eRetryWihBoostAdUnit, ads.RequiredRewardedUnits);
        Assert.Equal(MovesOfferPopup.ShopContext, Shop.Context);

        MovesOfferPopup.ShowVideo = static (_, _, failed) => failed();
        popup.OnWatchAd();
        Assert.DoesNotContain(AdManager.AdUnits.eRetryWihBoostAdUnit, ads.RequiredRewardedUnits);
        Assert.False(popup._choiceMade);
    }

    [Fact]
    public void WithoutObjectivesTheErrorIsLoggedAndNoOfferIsBuilt()
    {
        // Replaced before Offer, because the popup looks for the objectives while it opens.
        // Without them it logs the error and stops before the lose panel and the prices, so the
        // label keeps its raw text.
        MovesOfferPopup.FindObjectives = static () => null;
        OutOfMovesPopup popup = Offer();

        Assert.Contains(scope.Errors, e => e.Contains(MovesOfferPopup.MissingObjectiveError, StringComparison.Ordinal));
        Assert.Null(popup.loseInfo);
        Assert.Equal(popup._coinCostText, popup._coinCostLabels[0].Text);
    }

    [Fact]
    public void WithoutAMovesPriceTheCoinButtonDoesNothing()
    {
        // With no price entry for moves a tap must neither debit nor mark the choice as made,
        // since a marked choice would block the other buttons.
        EconomyConfig.Coins.CoinPurchases = [];
        OutOfMovesPopup popup = Offer();

        popup.OnSpendCoins();

        Assert.Null(popup.loseInfo);
        Assert.Equal(300L, Coins);
        Assert.False(popup._choiceMade);
    }

    [Fact]
    public void TheAutomaticPlayerTakesFiveMovesAfterASecond()
    {
        Autobot.sEnabled = true;
        OutOfMovesPopup popup = Offer();

        scope.Host.StepSeconds(0.9f);
        Assert.Empty(answers);
        // Brings the total to 2.2 seconds, past both the automatic choice and the dismissal. The
        // balance stays at 300: the automatic player's five moves are free.
        StepPast(popup, 1.3f);

        Assert.Equal([5], answers);
        Assert.Equal(300L, Coins);
    }

    /// <summary>
    /// With 300 coins two taps debit 100 once. With 50 both taps only show the no-coins state, and
    /// the answer of 0 waits for the close.
    /// </summary>
    [Theory]
    [InlineData(300L, 5, 200L, 100)]
    [InlineData(50L, 0, 50L, 0)]
    public void TheAreYouSurePopupSellsTheMovesOnceOrShowsTheNoCoinsState(long coins, int answer, long coinsAfter, int spent)
    {
        scope.Set(CurrencyIds.kCoins, coins);
        AreYouSurePopup popup = Open<AreYouSurePopup>(AreYouSurePopup.CreateTemplate);

        popup.OnSpendCoins();
        popup.OnSpendCoins();
        if (answer == 0)
        {
            Assert.True(popup._noCoinsGroup!.SceneObject.ActiveSelf);
            Assert.Empty(answers);
            popup.OnDismiss();
        }

        StepPast(popup, popup._adWatchedPopupDismissDelay + 0.5f);
        popup.OnDismiss();

        Assert.Equal([answer], answers);
        Assert.Equal(coinsAfter, Coins);
        Assert.Equal(spent, CoinManager.Instance.GetCoinsSpentInLevel());
    }
}
