/*
 * Drives the league results popup from a queued result to the claimed prize. A test pushes
 * LeaderboardResult records into the player's event store, calls StartStep to run the results
 * step, and uses Up to wait for the board; it then presses claim or moves the list, stepping the
 * scope between checks. The constructor sets up the shared managers and static hooks the popup
 * reads, and Dispose resets the hooks and the collection and coin managers. The outcome is read
 * from the queue, the silver medals, the coins, the tracked events and the exits counter.
 */
using Kelvane;
using Kelvane.Core.ConnectivityService.Platform;
using Kelvane.Core.Services;
using Kelvane.Inventory;
using Kelvane.Inventory.CatalogModules;
using Kelvane.Inventory.StateClasses;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using Tumbletap.Game.Tests.Economy.Inventory;
using Tumbletap.Game.Tests.Monetisation.Rewards;
using Tumbletap.Game.Tests.UI.Popups;
using CollectionType = CollectionManager.CollectionType;

namespace Tumbletap.Game.Tests.LiveEvents.Framework.Challenges;

/// <summary>The results popup from its drawn template over queued league results, shown by the map's results step.</summary>
public sealed class EventLeaderboardUITests : IDisposable
{
    /// <summary>
    /// Single throws unless exactly one main scene loader has this popup type, so a missing or
    /// doubled template fails at once.
    /// </summary>
    private readonly PopupRequestScope scope = new(() => PopupLoaders.MainScene().Single(l => l._type == PopupType.eChallengeFinishedLeaderboard));
    private readonly InventoryTestScope inventory = new();
    /// <summary>
    /// The profile service is given this same object, so the name on the board and the medal count
    /// both come from it.
    /// </summary>
    private readonly ServerPlayerProfile own = new() { Nickname = "Me" };
    /// <summary>
    /// Kept instead of asserted in the constructor; tests that show the popup check it first, so a
    /// failed atlas load is reported as that and not as a later timeout.
    /// </summary>
    private readonly bool atlasesLoaded;
    private readonly List<(string Name, Dictionary<string, object> Properties)> tracked = new();
    /// <summary>
    /// Rises when the results step calls its finish callback, so 1 means the whole step is over,
    /// not one popup.
    /// </summary>
    private int exits;

    /// <summary>
    /// The static managers are reset before the coin item is defined and loaded, and the services
    /// are registered before the current player is first asked for.
    /// </summary>
    public EventLeaderboardUITests()
    {
        CollectionManager.ResetForTests();
        CoinManager.ResetForTests();
        inventory.Define(new ItemDefinition(CurrencyIds.kCoins, new IModule[] { new MinValueModule(0) }));
        inventory.Load();
        ServiceManager.Add(scope.Bus);
        ServiceManager.Add(new QMGPlayerProfileService(null, () => "p") { PlayerProfile = own });
        ServiceManager.Add(new AIPlayerProfileService());
        Player.ResetForTests();
        GameAtlases.Register();
        // The result is dropped because only the call's effect matters here; it comes before the
        // event atlas is loaded below.
        _ = EventArt.Get(EventArt.League);
        var user = new SceneObject("AtlasUser");
        string[] atlases = [GameAtlases.MenuBase, GameAtlases.Icons, AvatarData.AtlasName, EventArt.AtlasName];
        foreach (string atlas in atlases) AtlasManager.GetInstance().LoadAtlas(atlas, user);
        atlasesLoaded = scope.Host.StepUntilWorkDone(() => atlases.All(AtlasManager.GetInstance().IsAtlasLoaded));
        PlayerImpl.CurrentPlayer();
        PurchasingManagerTests.Flights(Enum.GetValues<CollectionType>());
        new SceneObject("PurchasingManager").AddComponent<PurchasingManager>()._rewards = RewardDefinitions.MainScene();
        // Every test starts online; the offline test swaps this source before it starts the step.
        DeviceNetwork.SetSourceForTests(() => NetworkReachability.ReachableViaLocalAreaNetwork);
        // Track is a static delegate, so Dispose has to put the standard tracker back or later
        // tests would keep writing to this list.
        EventLeaderboardUI.Track = (name, properties) => tracked.Add((name, properties));
    }

    /// <summary>
    /// The scope is created first and disposed last, after the static hooks and managers are
    /// restored.
    /// </summary>
    public void Dispose()
    {
        EventLeaderboardUI.Track = StandardAnalytics.TrackEvent;
        DeviceNetwork.SetSourceForTests(null);
        CollectionManager.ResetForTests();
        CoinManager.ResetForTests();
        inventory.Dispose();
        scope.Dispose();
    }

    private static EventDataStore Store => PlayerImpl.CurrentPlayer().Get<EventDataStore>()!;

    private static long Coins => CoinManager.Instance.GetBalance(true);

    /// <summary>
    /// A profile without the medal entry reads as 0, so "no medal yet" needs no separate check.
    /// </summary>
    private int Silver => own.GetExtraData(ServerPlayerProfileExtraDataIds.kSilverMedals, out int n) ? n : 0;

    // A finished league of "Gone" (its definition no longer in the pool) with three prizes of 100, 50 and 25 coins.
    private static LeaderboardResult Result(int playerPlace, int rows)
    {
        var result = new LeaderboardResult { eventId = "Gone", bucketId = LeaderboardResult.LocalBucket };
        for (int p = 1; p <= rows; p++)
        {
            // Scores fall as places go down, so rows are added in ranking order. Result(2, 3)
            // gives the ids 101, me and 103 with scores 999, 998 and 997.
            result.leaderboard.Add(new LeaderboardPlayer { playerId = p == playerPlace ? "me" : (100 + p).ToString(System.Globalization.CultureInfo.InvariantCulture), score = 1000 - p, isPlayer = p == playerPlace });
        }

        // There are three rewards however many rows exist, and index 0 belongs to place 1; a
        // player in place 4 or lower therefore has no prize.
        result.rewards = new[] { 100, 50, 25 }.Select(c => new EventReward { payouts = [new RewardPayout(RewardPayoutType.eCoin, c, null)] }).ToArray();
        return result;
    }

    /// <summary>
    /// Call after StartStep. It waits for the popup to become active, then for the board to have
    /// its event, then runs ten more steps before anyone reads the rows; each wait has a step
    /// limit, so a stuck popup fails instead of hanging.
    /// </summary>
    private EventLeaderboardUI Up()
    {
        var popup = scope.Popup<EventInfoPopup>(PopupType.eChallengeFinishedLeaderboard);
        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.Active, 300));
        EventLeaderboardUI board = popup.GetComponentInChildren<EventLeaderboardUI>()!;
        Assert.True(scope.StepUntil(() => board._eventFetched, 60));
        scope.Step(10);
        return board;
    }

    private void StartStep() => new ProcessLeaderboardResultsSubFlow(new ProcessLeaderboardResultsSubFlow.Config { eventDS = Store }, () => exits++).Start();

    /// <summary>
    /// Claiming takes two presses. The first only brings up the gift box, with the result still
    /// queued and no medal given; the second collects, which empties the queue, adds one silver
    /// medal and pays the 50 coins.
    /// </summary>
    [Fact]
    public void ThePrizeLeavesTheQueueWithTheMedalOnlyWhenTheBoxCollects()
    {
        Assert.True(atlasesLoaded);
        Store.PushLeaderboardResult(Result(2, 3));
        long before = Coins;
        StartStep();
        EventLeaderboardUI board = Up();

        // Place 2 takes the reward at index 1, which is the 50 coin prize.
        Assert.Equal((2, 50), (board.PlayerPosition, board._rewardToClaim!.payouts[0].quantity));
        Assert.Equal(EventLeaderboardUI.ClaimKey, board._claimButtonLabel!.TextKey);
        Assert.Equal(3, board._objectsToCleanUp.Count);
        // The popup is a copy of its template: what the board fills must be the copy's own, found by its place in the tree.
        Assert.Same(board.Transform.Find("Header"), board._dynamicTexts[0].label!.Transform);
        Assert.Equal("Me", board.Transform.Find("Podium/Place2/Name")!.SceneObject.GetComponent<Label>()!.Text);
        Assert.True(board.Transform.Find("Podium/Place2/Glow")!.SceneObject.ActiveSelf);
        Assert.True(board._objectsToCleanUp[1].Transform.Find("Reward")!.SceneObject.ActiveSelf);
        Assert.Equal(("Me", true, false), (board._avatars[1].nameLabel!.Text, board._avatars[1].vfx!.ActiveSelf, board._avatars[0].vfx!.ActiveSelf));
        board.TryClaimReward();
        // The next press has to wait until the opening animation is over.
        Assert.True(scope.StepUntil(() => !board._isAnimating, 120));
        Assert.NotNull(board.GiftboxShown);
        Assert.Equal((true, 0), (Store.HasLeaderboardResult(), Silver));

        board.TryClaimReward();
        Assert.True(scope.StepUntil(() => exits == 1, 600));
        Assert.Equal((false, 1, before + 50), (Store.HasLeaderboardResult(), Silver, Coins));
        Dictionary<string, object> claim = Assert.Single(tracked, t => t.Name == EventLeaderboardUI.RewardClaimedEvent).Properties;
        Assert.Equal((LeaderboardResult.LocalBucket, 2), (claim[EventLeaderboardUI.BucketIdProperty], claim[EventLeaderboardUI.FinalPositionProperty]));
        Assert.Equal(string.Empty, claim[EventLeaderboardUI.EventIdentifierProperty]);
    }

    /// <summary>
    /// Six rows stay at the top even with the player last, while twenty rows move down towards
    /// place 18.
    /// </summary>
    [Theory]
    [InlineData(6, 6, false)]
    [InlineData(20, 18, true)]
    public void OnlyAListOfSevenRowsOrMoreScrollsToThePlayer(int rows, int place, bool scrolls)
    {
        Assert.True(atlasesLoaded);
        Store.PushLeaderboardResult(Result(place, rows));
        StartStep();
        EventLeaderboardUI board = Up();
        ScrollRect scroll = board._itemRoot!.SceneObject.GetComponentInParent<ScrollRect>()!;

        Assert.Equal(rows, board._objectsToCleanUp.Count);
        // The content height is the bottom padding plus one row height for each row after the
        // first, so six rows need five row heights.
        Assert.Equal(board._scrollBottomPadding + (rows - 1) * RowHeight(board), board._itemRoot.SizeDelta.Y, 0.5f);
        // A normalised position of 1 is the top of the list, so a value under 0.99 means it has
        // scrolled down.
        Assert.Equal(scrolls, scroll.VerticalNormalizedPosition < 0.99f);
    }

    [Fact]
    public void ThePlayersRowScrolledPastTheBottomEdgePinsTheBottomOverlayAndHidesTheRowsUnderIt()
    {
        Assert.True(atlasesLoaded);
        Store.PushLeaderboardResult(Result(18, 20));
        StartStep();
        EventLeaderboardUI board = Up();
        ScrollRect scroll = board._itemRoot!.SceneObject.GetComponentInParent<ScrollRect>()!;

        // Jumping to the top puts place 18 of 20 below the window; the steps let the board react
        // to the new position.
        scroll.VerticalNormalizedPosition = 1f;
        scope.Step(3);
        // Adding the content's offset to a row's own Y gives the row's place in the window, where
        // lower rows have smaller values, so "at or under _bottomEdge" means past the bottom.
        float content = board._itemRoot.LocalPosition.Y;
        Assert.True(content + board._playerLeaderboardItem!.Transform.LocalPosition.Y <= board._bottomEdge);
        Assert.Equal((true, false, false), (board._playerItemOverlayBottom!.SceneObject.ActiveSelf, board._playerItemOverlayTop!.SceneObject.ActiveSelf, board._playerLeaderboardItem.Visible));
        foreach (LeaderboardItem row in board._objectsToCleanUp.Where(r => !ReferenceEquals(r, board._playerLeaderboardItem)))
        {
            Assert.Equal(content + row.Transform.LocalPosition.Y > board._bottomEdge, row.Visible);
        }

        // Without this the loop above could pass with no row hidden at all.
        Assert.Contains(board._objectsToCleanUp, r => !r.Visible && !ReferenceEquals(r, board._playerLeaderboardItem));
        // At the end of the list the player's row is back above the edge, so the overlay goes and
        // the hidden rows return.
        scroll.VerticalNormalizedPosition = 0f;
        scope.Step(3);
        Assert.Equal((false, true), (board._playerItemOverlayBottom.SceneObject.ActiveSelf, board._playerLeaderboardItem.Visible));
        Assert.All(board._objectsToCleanUp, r => Assert.True(r.Visible));
    }

    private static float RowHeight(EventLeaderboardUI board) => ((RectTransform)board._baseItem!.Transform).SizeDelta.Y;

    /// <summary>
    /// Places 5 and 4 are beyond the three rewards, so there is nothing to collect and one press
    /// closes each popup.
    /// </summary>
    [Fact]
    public void PlacesWithoutAPrizeLeaveTheQueueWhenShownAndTheStepShowsEachInTurn()
    {
        Assert.True(atlasesLoaded);
        Store.PushLeaderboardResult(Result(5, 6));
        Store.PushLeaderboardResult(Result(4, 4));
        AIPlayerProfileService bots = AIPlayerProfileService.Get()!;
        // Id 101 is the first-place opponent in both results; the last check expects this profile
        // to be gone once the step has finished.
        bots.AddProfile(new ServerPlayerProfile { Id = "101", Nickname = "Kept" });
        StartStep();
        var shown = new List<int>();
        for (int i = 0; i < 2; i++)
        {
            EventLeaderboardUI board = Up();
            shown.Add(board.PlayerPosition);
            Assert.Null(board._rewardToClaim);
            Assert.Equal(string.Empty, board._claimButtonLabel!.Label!.Text);
            EventInfoPopup popup = board.GetComponentInParent<EventInfoPopup>()!;
            board.TryClaimReward();
            // Waiting for this popup to disappear keeps the next round's Up from reading the old
            // board.
            Assert.True(scope.StepUntil(() => !popup.IsVisible(), 300));
        }

        // One exit for two results: the callback comes after the queue is empty, and results are
        // shown in the order they were pushed.
        Assert.True(scope.StepUntil(() => exits == 1, 60));
        Assert.Equal([5, 4], shown);
        Assert.False(Store.HasLeaderboardResult());
        Assert.False(bots.PlayerExistsById("101"));
    }

    /// <summary>
    /// No frame is stepped between StartStep and the checks, so the offline exit must happen inside
    /// Start itself.
    /// </summary>
    [Fact]
    public void OfflineTheStepShowsNothingAndLeavesTheResultsQueued()
    {
        DeviceNetwork.SetSourceForTests(() => NetworkReachability.NotReachable);
        Store.PushLeaderboardResult(Result(2, 3));
        StartStep();
        Assert.Equal(1, exits);
        Assert.True(Store.HasLeaderboardResult());
    }
}
