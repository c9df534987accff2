/*
 * Checks when the node-reward popup credits, claims and reports a gift, and that its completion
 * runs once. Reached writes the node and its reward into the player's store, Ask raises the bus
 * request, and Open also waits until the claim button can be used. The base gift is credited when
 * the popup opens, so tests read the coin balance before asking; the claim then flies the reward
 * and sends the analytics event, and the extras are added after a watched advert. The completions,
 * claims and flights lists record these effects, fed by callbacks that the constructor and Ask
 * hook up.
 */
using Kelvane;
using Kelvane.GameManager.PlayerConsent;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using Tumbletap.Game.Tests.Monetisation.Ads;
using Tumbletap.Game.Tests.Monetisation.Rewards;
using Unit = AdManager.AdUnits;

namespace Tumbletap.Game.Tests.LiveEvents.Events.SideMap;

/// <summary>
/// The node-reward popup from its drawn template, asked for on the bus for the node the player's side-map store has
/// reached, over a live ad manager whose scripted provider has the side map's advert loaded.
/// </summary>
public sealed class SideMapNodeRewardPopupTests : IDisposable
{
    /// <summary>
    /// A zero-based index, so the node stored for it has nodeValue 3.
    /// </summary>
    private const int Node = 2;
    private static readonly string Placement = AdManager.GetAdUnitString(Unit.eSideMapAdUnit);

    private readonly AdsTestScope scope;
    private readonly List<string> completions = new();
    private readonly List<Dictionary<string, object>> claims = new();
    private readonly List<RewardPayoutType> flights = new();

    public SideMapNodeRewardPopupTests()
    {
        scope = new AdsTestScope(AdsTestScope.Config(Unit.eSideMapAdUnit));
        scope.SetConsent(ConsentType.Given);
        PurchasingManager granter = GiftboxPopupStage.Build(scope.Host, PopupType.eSideMapReward);
        granter.FlightRequested += (p, _) => flights.Add(p.type);
        // Replaces a static hook, which Dispose has to set back. Other event names are dropped, so
        // claims holds just the claimed rewards and its count can be checked.
        SideMapNodeRewardPopup.Track = (name, properties) =>
        {
            if (name == AmplitudeDefines.EventNames.eventRewardClaimed)
            {
                claims.Add(properties);
            }
        };
        scope.Host.Step();
    }

    public void Dispose()
    {
        SideMapNodeRewardPopup.Track = StandardAnalytics.TrackEvent;
        ObjectCache.Purge();
        scope.Dispose();
    }

    private static SideMapDataStore Store => PlayerImpl.CurrentPlayer().Get<SideMapDataStore>()!;

    private static long Coins => CoinManager.Instance.GetBalance(true);

    private static RewardPayout Coin(int quantity) => new(RewardPayoutType.eCoin, quantity, null);

    /// <summary>The store's marker at the node, which carries the reward given (none without one).</summary>
    private static void Reached(int saved, EventReward? reward)
    {
        // The saved progress picks the node the popup looks at, while the node data below is
        // written at Node whatever this value is. Passing -1 therefore leaves a stored gift that
        // the marker does not point to.
        Store.SetInt(SideMapDataStore.SavedProgressKey, saved);
        // Set to true so that a test can see the popup clear it on opening.
        Store.SetBool(SideMapDataStore.PresentRewardOnReopenKey, true);
        var node = new SideMapEventNode.MapNode { nodeValue = Node + 1, hasReached = true, hasReward = reward is not null, rewards = reward };
        Store.SetEventOverride(SideMapDataStore.NodeDataKey(Node), SideMapDataStore.StringifyNodeData(node));
    }

    private void Ask() => scope.Bus.Popup.OnShowSideMapNodeRewardPopup.Call(new CallbackData<Action>(() => completions.Add("done")));

    private SideMapNodeRewardPopup Open()
    {
        Ask();
        Assert.True(scope.Host.StepUntil(() => PopupController.GetInstance().GetCurrentPopup() is SideMapNodeRewardPopup { } p && p.GetState() == Popup.RunState.Active, 240));
        var popup = (SideMapNodeRewardPopup)PopupController.GetInstance().GetCurrentPopup()!;
        // Being active is not enough: the claim view appears and becomes interactable later, and a
        // click before that would test a different state.
        Assert.True(scope.Host.StepUntil(() => popup._claimView!.Interactable && popup._claimView.SceneObject.ActiveSelf, 600));
        return popup;
    }

    private bool Closed(SideMapNodeRewardPopup popup) => scope.Host.StepUntil(() => !popup.IsVisible(), 600);

    [Fact]
    public void OpeningCreditsTheNodesGiftAndTheClaimFliesItAndReportsItOnce()
    {
        Reached(Node, new EventReward { payouts = [Coin(100)], extraPayouts = [Coin(50)] });
        // No side map is started in this test, so the event ID expected in the claim further down
        // comes from this stored entry.
        PlayerImpl.CurrentPlayer().Get<EventDataStore>()!.PushSideMapData(new EventSideMapData { id = "SideMapOld" });
        long coins = Coins;
        Ask();
        Assert.True(scope.Host.StepUntil(() => PopupController.GetInstance().GetCurrentPopup() is SideMapNodeRewardPopup, 240));
        var popup = (SideMapNodeRewardPopup)PopupController.GetInstance().GetCurrentPopup()!;

        // The 100 coins are there before anything is claimed, and the 50 extra ones are not. The
        // balance is checked again after the claim to show that the claim does not pay a second
        // time.
        Assert.Equal(coins + 100, Coins);
        Assert.False(Store.ReadBool(SideMapDataStore.PresentRewardOnReopenKey));
        Assert.True(scope.Host.StepUntil(() => popup._claimView!.Interactable && popup._claimView.SceneObject.ActiveSelf, 600));
        Assert.True(popup._extraRewardsButton!.SceneObject.ActiveSelf);
        // With extras on offer, the claim button uses its advert variant of the sprite.
        Assert.Same(popup._claimButtonAdView, popup._claimButtonView!.Sprite);

        popup.MainButton!.Click();
        Assert.True(Closed(popup));
        Assert.Equal(coins + 100, Coins);
        Assert.Contains(RewardPayoutType.eCoin, flights);
        Assert.Equal(["done"], completions);
        Dictionary<string, object> claim = Assert.Single(claims);
        Assert.Equal("side_map", claim[Giftbox.ContextProperty]);
        Assert.Equal("SideMapOld", claim[AmplitudeDefines.Properties.eventID]);
        scope.Host.Step(5);
        Assert.Single(completions);
    }

    /// <summary>
    /// A watched advert brings the total to 100 + 50 = 150 and closes the popup with no further
    /// click. A failed one leaves the 100 from the opening and keeps the extras button, and the
    /// player still has to claim.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWatchedAdClaimsAtOnceWithTheExtrasAndAFailedOneKeepsTheOffer(bool watched)
    {
        Reached(Node, new EventReward { payouts = [Coin(100)], extraPayouts = [Coin(50)] });
        long coins = Coins;
        SideMapNodeRewardPopup popup = Open();

        popup._extraRewardsButton!.Click();
        // The click only starts the wait; the outcome arrives when the provider raises Complete
        // for the same placement.
        Assert.True(popup._waitingForAd);
        scope.Provider.Raise(AdOperation.Complete, watched, Placement);
        scope.Host.Step();

        Assert.False(popup._waitingForAd);
        Assert.Equal(!watched, popup._extraRewardsButton.SceneObject.ActiveSelf);
        if (!watched)
        {
            // The popup must not be stuck in an animation after a failed advert, or the claim
            // click below would have no effect.
            Assert.False(popup._isAnimating);
            popup.MainButton!.Click();
        }

        Assert.True(Closed(popup));
        Assert.Equal(coins + (watched ? 150 : 100), Coins);
        Assert.Equal(["done"], completions);
        Assert.Single(claims);
    }

    /// <summary>
    /// The first case has a gift at the node but a marker at -1, the second a marker at the node
    /// but no gift. Both must still run the completion, since the caller waits for it, and neither
    /// may pay or report a claim.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(Node, false)]
    public void WithoutAGiftToOpenThePopupGoesAtOnce(int saved, bool withReward)
    {
        Reached(saved, withReward ? new EventReward { payouts = [Coin(100)] } : null);
        long coins = Coins;
        Ask();
        Assert.True(scope.Host.StepUntil(() => completions.Count > 0, 240));
        Assert.True(scope.Host.StepUntil(() => PopupController.GetInstance().GetCurrentPopup() is null, 240));

        Assert.Equal(coins, Coins);
        Assert.Empty(claims);
        Assert.Equal(["done"], completions);
    }

    /// <summary>
    /// The second request arrives before the first popup has opened. The gift must be credited
    /// once, giving 100 and not 200, and the completion must run once although both requests passed
    /// one.
    /// </summary>
    [Fact]
    public void TwoRequestsInOneFrameShowOnePopupThatAnswersOnce()
    {
        Reached(Node, new EventReward { payouts = [Coin(100)] });
        long coins = Coins;
        Ask();
        Ask();
        Assert.True(scope.Host.StepUntil(() => PopupController.GetInstance().GetCurrentPopup() is SideMapNodeRewardPopup { } p && p.GetState() == Popup.RunState.Active, 240));
        var popup = (SideMapNodeRewardPopup)PopupController.GetInstance().GetCurrentPopup()!;
        Assert.True(scope.Host.StepUntil(() => popup._claimView!.Interactable && popup._claimView.SceneObject.ActiveSelf, 600));
        Assert.Equal(coins + 100, Coins);

        popup.MainButton!.Click();
        Assert.True(Closed(popup));
        Assert.Equal(["done"], completions);
        Assert.Single(claims);
    }
}
