/*
 * Opens the free-reward popup by its bus event and checks its rows, where reward flights start and
 * how claiming pays out. The constructor prepares the inventory, the atlases and the player, and
 * Open then waits until the popup is active. A test that calls Granter has a purchasing manager to
 * pay the rewards, while one that does not sees how the popup behaves without it. Payouts are
 * followed through the coin balance and the list of requested flights.
 */
using System.Numerics;
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using Kelvane.Inventory;
using Kelvane.Inventory.CatalogModules;
using Kelvane.Inventory.StateClasses;
using Kelvane.Patterns.Observer;
using Tumbletap.Game.Tests.Economy.Inventory;
using Tumbletap.Game.Tests.UI.Popups;
using CollectionType = CollectionManager.CollectionType;

namespace Tumbletap.Game.Tests.Monetisation.Rewards;

/// <summary>The free-reward popup from its drawn template, granting through a payout granter whose flights land within frames.</summary>
public sealed class FreeRewardPopupTests : IDisposable
{
    /// <summary>
    /// Takes the main scene's own loader for the popup; Single makes the set-up fail if there is
    /// none or more than one.
    /// </summary>
    private readonly PopupRequestScope scope = new(() => PopupLoaders.MainScene().Single(l => l._type == PopupType.eFreeRewardPopup));
    private readonly InventoryTestScope inventory = new();
    private readonly List<string> flights = new();
    /// <summary>
    /// Kept as a field because the constructor only records the result; Open asserts it, so a load
    /// that did not finish fails there and not as a missing sprite.
    /// </summary>
    private readonly bool atlasesLoaded;

    public FreeRewardPopupTests()
    {
        CollectionManager.ResetForTests();
        CoinManager.ResetForTests();
        // Coins need a definition before the inventory is loaded, and the minimum value of 0 keeps
        // the balance from going negative.
        inventory.Define(new ItemDefinition(CurrencyIds.kCoins, new IModule[] { new MinValueModule(0) }));
        inventory.Load();
        Kelvane.Player.ResetForTests();
        // The card's and the rows' atlases are loaded before any popup opens, so no load is left running when a test ends.
        GameAtlases.Register();
        var user = new SceneObject("AtlasUser");
        AtlasManager.GetInstance().LoadAtlas(GameAtlases.MenuBase, user);
        AtlasManager.GetInstance().LoadAtlas(GameAtlases.Icons, user);
        // The atlases are painted on a worker, which a busy machine may keep waiting: each frame leaves it a moment.
        atlasesLoaded = scope.Host.StepUntilWorkDone(() => AtlasManager.GetInstance().IsAtlasLoaded(GameAtlases.MenuBase) && AtlasManager.GetInstance().IsAtlasLoaded(GameAtlases.Icons));
        // Asked for after the reset and the inventory load, so that the current player is created
        // on this test's data.
        PlayerImpl.CurrentPlayer();
    }

    public void Dispose()
    {
        CollectionManager.ResetForTests();
        CoinManager.ResetForTests();
        // The inventory goes before the scope, the reverse of the order in which the two were
        // created.
        inventory.Dispose();
        scope.Dispose();
    }

    private static RewardPayout P(RewardPayoutType type, int quantity, string id = "") => new(type, quantity, id);

    private PurchasingManager Granter()
    {
        // Flights are set up for every collection type, so any payout a test uses has somewhere to
        // land.
        PurchasingManagerTests.Flights(Enum.GetValues<CollectionType>());
        PurchasingManager granter = new SceneObject("PurchasingManager").AddComponent<PurchasingManager>();
        granter._rewards = RewardDefinitions.MainScene();
        // Records the payout's type name for each flight in the order requested; the quantity is
        // ignored.
        granter.FlightRequested += (p, n) => flights.Add(p.type.ToString());
        return granter;
    }

    /// <summary>Asks for the popup on the bus, as a feature does, and steps until it is up.</summary>
    private FreeRewardPopup Open(params RewardPayout[] payouts)
    {
        Assert.True(atlasesLoaded);
        scope.Bus.Popup.OnShowFreeRewardPopup.Call(new CallbackData<RewardPayout[]>(payouts));
        // With no arguments the payouts are an empty array, not null, and the popup must still
        // open. On a timeout the message lists the refused requests.
        Assert.True(scope.StepUntil(() => scope.Controller.GetCurrentPopup() is FreeRewardPopup { } p && p.GetState() == Popup.RunState.Active, 120), string.Join("; ", scope.Refusals));
        return (FreeRewardPopup)scope.Controller.GetCurrentPopup()!;
    }

    [Fact]
    public void EachPayoutGetsARowWithItsQuantityAndTheFlightsStartFromThem()
    {
        Granter();
        // Coins appear twice on purpose: payouts of one type are not merged, so four payouts give
        // four rows. The avatar's quantity of -1 stands for no amount, and its row hides the text.
        FreeRewardPopup popup = Open(P(RewardPayoutType.eCoin, 2500), P(RewardPayoutType.eInfiniteLife, 1800), P(RewardPayoutType.eAvatarUnlock, -1, "a1"),
            P(RewardPayoutType.eCoin, 5));

        Assert.Equal(["Reward_0", "Reward_1", "Reward_2", "Reward_3"], popup._rewardVisuals.Select(r => r.SceneObject.Name));
        // Only visible texts are compared, so there are three for four rows. The expected 2500 is
        // formatted with the current culture, which keeps the test independent of the machine's
        // thousands separator.
        Assert.Equal(
            [2500.ToString("n0", System.Globalization.CultureInfo.CurrentCulture), TimeStringHelper.GetFormattedTimeString(1800, TimeStringHelper.Placement.eInfiniteLifeReward), "5"],
            popup._rewardVisuals.Where(r => r._text!.SceneObject.ActiveSelf).Select(r => r._text!.Text));
        Assert.False(popup._rewardVisuals[2]._text!.SceneObject.ActiveSelf);
        Assert.Equal(["Icon_Coin", "Icon_InfiniteLife", RewardDefinitions.AvatarFrameSprite, "Icon_Coin"], popup._rewardVisuals.Select(r => r._assigner!.SpriteName));

        // The rows get their places only as frames run; the check that the first two differ makes
        // sure of this before their positions are used.
        scope.Step(2);
        Vector3 first = popup._rewardVisuals[0].Transform.Position, second = popup._rewardVisuals[1].Transform.Position;
        Assert.NotEqual(first, second);
        // Rows 0 and 3 both hold coins, and the flight starts from the first of them. A type
        // without a row, such as the shuffle boost, falls back to the popup's own position.
        Assert.Equal(first, popup.StartPosition(RewardPayoutType.eCoin));
        Assert.Equal(second, popup.StartPosition(RewardPayoutType.eInfiniteLife));
        Assert.Equal(popup.Transform.Position, popup.StartPosition(RewardPayoutType.eShuffleBoost));

        // Shown again with other payouts, the old rows are gone.
        popup.Dismiss();
        // The popup must be fully gone before it is requested again, so that the second opening is
        // a new showing with its own payouts.
        Assert.True(scope.StepUntil(() => !popup.IsVisible()));
        Open(P(RewardPayoutType.eLife, 1));
        scope.Step();
        Assert.Equal(["Reward_0"], popup._rewardContainer!.GetComponentsInChildren<FreeRewardItem>().Select(r => r.SceneObject.Name));
    }

    [Fact]
    public void PressingClaimTwiceGrantsOnceAndClosesAsTheFlightsEnd()
    {
        Granter();
        // Passing true gives the balance that changes as soon as the claim is granted, while false
        // gives the one that catches up when the flights have landed; the test reads both.
        int coins = CoinManager.Instance.GetBalance(true);
        FreeRewardPopup popup = Open(P(RewardPayoutType.eCoin, 250), P(RewardPayoutType.eShuffleBoost, 1));

        popup.OnClaimPressed();
        // The second press comes while the flights are still on their way and the popup is open.
        // Granting again would give 500 coins and four flights.
        popup.OnClaimPressed();

        Assert.Equal(coins + 250, CoinManager.Instance.GetBalance(true));
        Assert.Equal(["eCoin", "eShuffleBoost"], flights);
        Assert.True(scope.StepUntil(() => !popup.IsVisible(), 600));
        // By the time the popup has closed, the balance read with false must have caught up, so
        // closing does not come before the coins have landed.
        Assert.Equal(coins + 250, CoinManager.Instance.GetBalance(false));
    }

    [Fact]
    public void WithoutPayoutsClaimClosesAtOnceAndWithoutAGranterItWarnsAndStaysOpen()
    {
        // No granter is created in this test. An empty popup has nothing to pay, so its claim
        // needs none and dismisses it at once.
        FreeRewardPopup popup = Open();
        popup.OnClaimPressed();
        Assert.True(popup.IsDismissed());
        Assert.True(scope.StepUntil(() => !popup.IsVisible()));

        int coins = CoinManager.Instance.GetBalance(true);
        FreeRewardPopup paid = Open(P(RewardPayoutType.eCoin, 100));
        paid.OnClaimPressed();
        // A second press without a granter changes nothing and adds no second warning, as the
        // single expected entry shows.
        paid.OnClaimPressed();

        Assert.Equal([FreeRewardPopup.NoGranterWarning], scope.Presentation.Warnings);
        // The popup stays open and the balance unchanged, so the reward is not lost by closing a
        // popup that paid nothing.
        Assert.True(paid.IsShown());
        Assert.Equal(coins, CoinManager.Instance.GetBalance(true));
    }
}
