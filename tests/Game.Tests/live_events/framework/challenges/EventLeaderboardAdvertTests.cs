/*
 * Plays the results popup through opening the gift box, watching or refusing the video, and
 * collecting the prize. The constructor brings up what the popup draws on: atlases, templates,
 * rewards, profile services and a network that reports itself reachable. Opened then queues a
 * finished result, shows it and makes the first press, leaving the board with its extras on offer.
 * The tests go on from there with TryWatchAd, let the scripted provider answer, and press again to
 * claim. The popup's closing callback raises closed, which marks the point where the coins and the
 * emptied store can be checked.
 */
using Kelvane;
using Kelvane.Core.ConnectivityService.Platform;
using Kelvane.Core.Services;
using Kelvane.GameManager.PlayerConsent;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using Tumbletap.Game.Tests.Monetisation.Ads;
using Unit = AdManager.AdUnits;

namespace Tumbletap.Game.Tests.LiveEvents.Framework.Challenges;

/// <summary>
/// The results popup's video for the gift box's extras, over a live ad manager whose scripted provider has the event
/// rewards' advert loaded (or, offline, none).
/// </summary>
public sealed class EventLeaderboardAdvertTests : IDisposable
{
    private static readonly string Placement = AdManager.GetAdUnitString(Unit.eRewardedEventRewards);

    private readonly AdsTestScope scope;
    private int closed;

    public EventLeaderboardAdvertTests()
    {
        scope = new AdsTestScope(AdsTestScope.Config(Unit.eRewardedEventRewards));
        scope.SetConsent(ConsentType.Given);
        ObjectCache.Purge();
        GameAtlases.Register();
        _ = EventArt.Get(EventArt.League);
        string[] atlases = [GameAtlases.MenuBase, GameAtlases.Icons, GameAtlases.TreasureHunt, AvatarData.AtlasName, EventArt.AtlasName];
        var user = new SceneObject("AtlasUser");
        foreach (string atlas in atlases) AtlasManager.GetInstance().LoadAtlas(atlas, user);
        // Loading takes several frames, so the setup waits here; the popup built later needs its
        // atlases present. The AtlasUser object is the one they are loaded for.
        Assert.True(scope.Host.StepUntilWorkDone(() => atlases.All(AtlasManager.GetInstance().IsAtlasLoaded)));
        PopupTemplates.Register();
        PopupTemplates.CreatePopupCanvas();
        var popups = new SceneObject("PopupManager").AddComponent<PopupManager>();
        // Just the results popup's loader is registered, as no other popup is opened here.
        popups._popups = PopupLoaders.MainScene().Where(l => l._type == PopupType.eChallengeFinishedLeaderboard).ToArray();
        new SceneObject("PurchasingManager").AddComponent<PurchasingManager>()._rewards = RewardDefinitions.MainScene();
        ServiceManager.Add(new QMGPlayerProfileService(null, () => "p") { PlayerProfile = new ServerPlayerProfile { Nickname = "Me" } });
        ServiceManager.Add(new AIPlayerProfileService());
        DeviceNetwork.SetSourceForTests(() => NetworkReachability.ReachableViaLocalAreaNetwork);
        scope.Host.Step();
    }

    public void Dispose()
    {
        // The network source and the object cache are static, so they are put back before the
        // scope goes.
        DeviceNetwork.SetSourceForTests(null);
        ObjectCache.Purge();
        scope.Dispose();
    }

    private static EventDataStore Store => PlayerImpl.CurrentPlayer().Get<EventDataStore>()!;

    private static long Coins => CoinManager.Instance.GetBalance(true);

    // The player first of three, whose prize is 100 coins with 40 more behind the video.
    private static LeaderboardResult FirstPlace()
    {
        // Scores are added from highest to lowest, so the player stands first. The single reward
        // entry is the one for first place, and the other two players get none.
        var result = new LeaderboardResult { eventId = "Gone", bucketId = LeaderboardResult.LocalBucket };
        result.leaderboard.Add(new LeaderboardPlayer { playerId = "me", score = 30, isPlayer = true });
        result.leaderboard.Add(new LeaderboardPlayer { playerId = "201", score = 20 });
        result.leaderboard.Add(new LeaderboardPlayer { playerId = "202", score = 10 });
        result.rewards = [new EventReward { payouts = [new RewardPayout(RewardPayoutType.eCoin, 100, null)], extraPayouts = [new RewardPayout(RewardPayoutType.eCoin, 40, null)] }];
        return result;
    }

    // The result shown and its box opened with the first press.
    private EventLeaderboardUI Opened()
    {
        Store.PushLeaderboardResult(FirstPlace());
        // The event is passed as null, so the board has to work from the stored result alone.
        scope.Bus.Popup.OnShowChallengeFinishedLeaderboardPopup.Call(new CallbackData<(GameEvent?, LeaderboardResult?, Action)>((null, Store.PeekLeaderboardResult(), () => closed++)));
        Assert.True(scope.Host.StepUntil(() => PopupController.GetInstance().GetCurrentPopup() is EventInfoPopup { } p && p.GetState() == Popup.RunState.Active, 300));
        EventLeaderboardUI board = PopupController.GetInstance().GetCurrentPopup()!.GetComponentInChildren<EventLeaderboardUI>()!;
        Assert.True(scope.Host.StepUntil(() => board._eventFetched, 60));
        scope.Host.Step(10);
        // The first press opens the box and the second, made by the tests, collects. The waits on
        // either side matter: the board must have fetched its data before the press, and the
        // opening animation must be over before the offer is checked.
        board.TryClaimReward();
        Assert.True(scope.Host.StepUntil(() => !board._isAnimating, 300));
        Assert.True(board._extraRewardsButton!.SceneObject.ActiveSelf);
        Assert.Same(board._claimButtonAdView, board._claimButtonView!.Sprite);
        return board;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheVideoForExtrasHidesTheOfferWhenWatchedAndARefreshMeanwhileRebuildsNothing(bool watched)
    {
        long before = Coins;
        EventLeaderboardUI board = Opened();
        // The rows are copied into a new list, so a rebuild that refilled the board's own list
        // would show up as a difference below.
        List<LeaderboardItem> rows = [.. board._objectsToCleanUp];
        Giftbox box = board.GiftboxShown!;

        board.TryWatchAd();
        Assert.True(board._waitingForAd);
        EventInfoPopup popup = board.GetComponentInParent<EventInfoPopup>()!;
        Assert.True(popup.SuppressRefresh);
        // Switching the popup off and on would normally prompt a refresh. While the video is
        // awaited SuppressRefresh holds it back, so the same rows, the same box and its opened
        // state survive the three frames.
        popup.SceneObject.SetActive(false);
        popup.SceneObject.SetActive(true);
        scope.Host.Step(3);
        Assert.Equal(rows, board._objectsToCleanUp);
        Assert.True(rows.All(r => r.IsAlive) && box.IsAlive && board._giftUnboxed);

        scope.Provider.Raise(AdOperation.Complete, watched, Placement);
        scope.Host.Step();
        // Either outcome ends the wait and lifts the block on refreshing. The offer disappears
        // only if the video was watched; after an abandoned one the button stays active.
        Assert.Equal((false, false, !watched), (board._waitingForAd, popup.SuppressRefresh, board._extraRewardsButton!.SceneObject.ActiveSelf));

        board.TryClaimReward();
        Assert.True(scope.Host.StepUntil(() => closed == 1, 600));
        // A watched video pays 100 + 40 = 140 coins, an abandoned one the plain 100, and in both
        // cases the result leaves the store.
        Assert.Equal((before + (watched ? 140 : 100), false), (Coins, Store.HasLeaderboardResult()));
    }

    [Fact]
    public void OfflineTheVideoIsRefusedAndThePrizeIsStillCollected()
    {
        long before = Coins;
        EventLeaderboardUI board = Opened();
        // The connection is cut only after the board is open, so the offer is already showing when
        // the press is refused. The refusal must leave neither a wait nor an animation behind, or
        // the claim that follows could be held up.
        DeviceNetwork.SetSourceForTests(() => NetworkReachability.NotReachable);
        scope.Provider.Ready = false;

        board.TryWatchAd();
        Assert.Equal((false, false), (board._waitingForAd, board._isAnimating));
        board.TryClaimReward();
        Assert.True(scope.Host.StepUntil(() => closed == 1, 600));
        Assert.Equal((before + 100, false), (Coins, Store.HasLeaderboardResult()));
    }
}
