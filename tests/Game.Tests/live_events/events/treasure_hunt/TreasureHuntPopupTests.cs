/*
 * Plays the hunt screen and its chest popups as a player would, from the request on the bus
 * through taps, claims and adverts to the closing of both popups. A test starts a hunt with the
 * kit, opens the screen, taps a chest, waits for the chest popup and its claim view, and then
 * checks coins, hunt state and tracked claims. The constructor sets up the advert scope, consent
 * and popup templates before any popup is asked for. Popups animate over host steps, so each stage
 * is waited for and not read at once.
 */
using System.Numerics;
using Kelvane;
using Kelvane.GameManager.PlayerConsent;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using Tumbletap.Game.Tests.Monetisation.Ads;
using Tumbletap.Game.Tests.Monetisation.Rewards;
using Unit = AdManager.AdUnits;

namespace Tumbletap.Game.Tests.LiveEvents.Events.TreasureHunt;

/// <summary>
/// The hunt screen and the chest popup from their drawn templates, asked for on the bus for a running hunt, over a
/// live ad manager whose scripted provider has the hunt's advert loaded.
/// </summary>
public sealed class TreasureHuntPopupTests : IDisposable
{
    private static readonly string Placement = AdManager.GetAdUnitString(Unit.eTreasureHuntAdUnit);

    private readonly AdsTestScope scope;
    /// <summary>
    /// Gains an entry each time the hunt screen runs its completion callback, so a list of exactly
    /// one also rules out a second call.
    /// </summary>
    private readonly List<string> completions = new();
    private readonly List<Dictionary<string, object>> claims = new();

    public TreasureHuntPopupTests()
    {
        scope = new AdsTestScope(AdsTestScope.Config(Unit.eTreasureHuntAdUnit));
        scope.SetConsent(ConsentType.Given);
        GiftboxPopupStage.Build(scope.Host, PopupType.eTreasureHuntPopup, PopupType.eTreasureChestUnlockPopup, PopupType.eTreasureChestGrandUnlock);
        // The tracking hook is static, so Dispose has to put the standard one back or later tests
        // would write into this list. Only claim events are kept, which lets a test demand a
        // single entry whatever else is tracked.
        TreasureChestUnlockPopup.Track = (name, properties) =>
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
        TreasureChestUnlockPopup.Track = StandardAnalytics.TrackEvent;
        ObjectCache.Purge();
        LiveEventKit.Reset();
        scope.Dispose();
    }

    /// <summary>
    /// Tests compare this with a balance read beforehand, so they do not depend on the starting
    /// coins.
    /// </summary>
    private static long Coins => CoinManager.Instance.GetBalance(true);

    private static Popup? Current => PopupController.GetInstance().GetCurrentPopup();

    /// <summary>
    /// Returns only once the screen is active, since a popup can be current while it is still
    /// opening.
    /// </summary>
    private TreasureHuntPopup Open(TreasureHuntEvent hunt)
    {
        scope.Bus.Popup.OnShowTreasureHuntPopup.Call(new CallbackData<(TreasureHuntEvent, Action)>((hunt, () => completions.Add("hunt"))));
        Assert.True(scope.Host.StepUntil(() => Current is TreasureHuntPopup { } p && p.GetState() == Popup.RunState.Active, 240));
        return (TreasureHuntPopup)Current!;
    }

    /// <summary>
    /// One class serves both the ordinary and the grand chest, so the type alone does not tell
    /// which popup came up; its grand flag does.
    /// </summary>
    private TreasureChestUnlockPopup Chest(PopupType kind)
    {
        Assert.True(scope.Host.StepUntil(() => Current is TreasureChestUnlockPopup { } p && p.GetState() == Popup.RunState.Active, 240));
        var chest = (TreasureChestUnlockPopup)Current!;
        Assert.Equal(kind, chest._isGrandChest ? PopupType.eTreasureChestGrandUnlock : PopupType.eTreasureChestUnlockPopup);
        return chest;
    }

    /// <summary>
    /// The claim button must not be clicked before this: on a grand chest that is not yet unboxed,
    /// the same main button opens the chest first.
    /// </summary>
    private void ClaimView(TreasureChestUnlockPopup chest) =>
        Assert.True(scope.Host.StepUntil(() => chest._claimView!.Interactable && chest._claimView.SceneObject.ActiveSelf, 600));

    /// <summary>
    /// Gives false if the popup is still visible after 600 steps, so callers have to assert the
    /// result.
    /// </summary>
    private bool Closed(Popup popup) => scope.Host.StepUntil(() => !popup.IsVisible(), 600);

    // The chest item shown at a display position of the grid.
    private static TreasureHuntChestItem At(TreasureHuntPopup popup, int position) =>
        popup._chestPanel!.Children[position].GetComponent<TreasureHuntChestItem>()!;

    // Taps the chest of that reward index in the grid.
    private static void Tap(TreasureHuntPopup popup, int index) =>
        popup._chestItems.Single(i => i.Index == index)._lockedChest!.GetComponent<Button>()!.Click();

    // The rewards of a tier; the side and cell-size factor of its grid, and how many chests it shows.
    public static TheoryData<int, int, float, int> Grids => new()
    {
        { 5, 2, 1.5f, 4 },
        { 10, 3, 1f, 9 },
        { 17, 4, 0.75f, 16 },
        { 1, 1, 3f, 0 },
    };

    /// <summary>
    /// The cell factor is 3 divided by the side, so the grid keeps its overall size: 2 gives 1.5
    /// and 4 gives 0.75. With no chests the side is still 1, which avoids dividing by zero.
    /// </summary>
    [Theory]
    [MemberData(nameof(Grids))]
    public void TheGridHasASideOfTheRoundedRootOfTheChestsAndNamesEachChest(int rewards, int side, float factor, int chests)
    {
        // The grand chest takes one reward and is not in the grid, hence one chest fewer than
        // rewards. The grand keys are capped so that a tier without chests asks for none.
        TreasureHuntEvent hunt = TreasureHuntKit.Start(TreasureHuntKit.Tier(rewards - 1, Math.Min(2, rewards - 1)));
        TreasureHuntPopup popup = Open(hunt);

        Assert.Equal((side, popup._cellSize * factor), (popup.GridSide, popup.GridCellSize));
        Assert.Equal(side, popup._chestPanel!.GetComponent<GridLayoutGroup>()!.ConstraintCount);
        // Both lists are sorted because the grid shows the chests shuffled.
        Assert.Equal(Enumerable.Range(1, chests).Select(i => "Chest_" + i).Order(), popup._chestItems.Select(i => i.SceneObject.Name).Order());
        Vector3 scale = side == 2 ? popup._chestTemplate!._2x2ChestSize : side == 3 ? popup._chestTemplate!._3x3ChestSize : popup._chestTemplate!._4x4ChestSize;
        Assert.All(popup._chestItems, i => Assert.Equal(scale, i._basicChest!.LocalScale));
    }

    [Fact]
    public void TheSameSeedGivesTheSameOrderAndAnotherSeedAnother()
    {
        Assert.Equal(TreasureHuntPopup.ChestOrder(9, 1234), TreasureHuntPopup.ChestOrder(9, 1234));
        Assert.NotEqual(TreasureHuntPopup.ChestOrder(9, 1234), TreasureHuntPopup.ChestOrder(9, 98765));
        Assert.Equal(Enumerable.Range(0, 9), TreasureHuntPopup.ChestOrder(9, 1234).Order());

        TreasureHuntEvent hunt = TreasureHuntKit.Start(TreasureHuntKit.Tier(9, 3));
        TreasureHuntPopup popup = Open(hunt);
        int[] first = Enumerable.Range(0, 9).Select(p => At(popup, p).Index).ToArray();
        int[] order = TreasureHuntPopup.ChestOrder(9, hunt.RandomSeed);
        // Entry k of the order is the display position of the chest with reward index k + 1, as
        // index 0 belongs to the grand chest.
        Assert.Equal(Enumerable.Range(0, 9).Select(k => k + 1), Enumerable.Range(0, 9).Select(k => At(popup, order[k]).Index));

        // The order is rebuilt from the hunt's seed on each opening, so the chests must stand
        // where they stood before.
        popup.Dismiss();
        Assert.True(Closed(popup));
        popup = Open(hunt);
        Assert.Equal(first, Enumerable.Range(0, 9).Select(p => At(popup, p).Index));
    }

    [Fact]
    public void WithAKeyTheScreenStaysUntilAChestIsChosenAndTheChestSpendsTheKey()
    {
        TreasureHuntEvent hunt = TreasureHuntKit.Start();
        hunt.SetKeyState(true);
        long coins = Coins;
        TreasureHuntPopup popup = Open(hunt);

        Assert.True(popup._tutorialActive);
        Assert.True(popup._tutorialPopup!.ActiveSelf);
        Canvas overlay = popup._tutorialPopup.GetComponent<Canvas>()!;
        List<Canvas> chests = popup._chestPanel!.GetComponentsInChildren<Canvas>(true);
        // The overlay and the chests share one sorting layer, so only a higher order keeps the
        // chests above the overlay.
        Assert.All(chests.Append(overlay), c => Assert.Equal((true, TreasureHuntPopup.kTutorialLayer), (c.OverrideSorting, c.SortingLayerName)));
        Assert.All(chests, c => Assert.True(c.SortingOrder > overlay.SortingOrder));
        // With a key in hand neither the close button nor the back key may dismiss the screen.
        popup._closeButton!.Click();
        popup.OnBackKey();
        scope.Host.Step(10);
        Assert.Same(popup, Current);
        Assert.Equal(Popup.RunState.Active, popup.GetState());

        // The automatic tap chooses the first closed chest on screen.
        Button first = popup.MainButton!;
        // First means first by display position, which after the shuffle need not be the lowest
        // reward index.
        Assert.Same(At(popup, Enumerable.Range(0, 4).First(p => !At(popup, p).Unlocked))._lockedChest!.GetComponent<Button>(), first);
        int index = popup._chestItems.Single(i => i._lockedChest!.GetComponent<Button>() == first).Index;
        first.Click();
        Assert.False(popup._tutorialActive);
        TreasureChestUnlockPopup chest = Chest(PopupType.eTreasureChestUnlockPopup);
        // The key is spent and the chest marked as opened before the reward is claimed.
        Assert.False(hunt.HasKey());
        Assert.True(hunt.HasClaimedRewardAtIndex(index));
        ClaimView(chest);
        chest.MainButton!.Click();

        Assert.True(Closed(chest));
        Assert.True(Closed(popup));
        Assert.True(scope.Host.StepUntil(() => Current is null, 240));
        Assert.Equal(["hunt"], completions);
        // Every ordinary chest in the kit's tiers holds 10 coins, so the sum holds whichever chest
        // the shuffle put first.
        Assert.Equal(coins + 10, Coins);
        Dictionary<string, object> claim = Assert.Single(claims);
        Assert.Equal((TreasureHuntKit.HuntId, "treasure_chest"), (claim[AmplitudeDefines.Properties.eventID], claim[Giftbox.ContextProperty]));
    }

    [Fact]
    public void TheLastGrandKeyKeepsTheScreenOpenForTheGrandChestWhichAdvancesTheTier()
    {
        TreasureHuntEvent hunt = TreasureHuntKit.Start();
        // Chest 1 is marked open and its grand key credited by hand, leaving one of two missing.
        // Chest 2 holds the other.
        hunt.UnlockChest(1);
        hunt.CreditGrandKey(1);
        hunt.SetKeyState(true);
        long coins = Coins;
        TreasureHuntPopup popup = Open(hunt);

        Tap(popup, 2);
        TreasureChestUnlockPopup chest = Chest(PopupType.eTreasureChestUnlockPopup);
        ClaimView(chest);
        chest.MainButton!.Click();
        Assert.True(Closed(chest));
        Assert.True(hunt.HasAllGrandKeys());

        // No tap is made here: the screen brings up the grand chest itself once the ordinary popup
        // has closed.
        TreasureChestUnlockPopup grand = Chest(PopupType.eTreasureChestGrandUnlock);
        Assert.True(popup.IsVisible());
        Assert.Equal(0, grand._index);
        Assert.False(grand._giftUnboxed);
        // The first click unboxes the grand chest, and the second, once the claim view is ready,
        // takes the 500 coins.
        grand.MainButton!.Click();
        ClaimView(grand);
        grand.MainButton!.Click();

        Assert.True(Closed(grand));
        Assert.True(Closed(popup));
        Assert.Equal((1, 0), (hunt.GetTierNumber(), hunt.CurrentGrandKeys));
        Assert.Equal(coins + 10 + 500, Coins);
        Assert.Equal(["treasure_chest", "grand_treasure"], claims.Select(c => c[Giftbox.ContextProperty]));
        Assert.Equal(["hunt"], completions);
    }

    [Fact]
    public void TheDevelopersEndlessKeyKeepsTheKeyAndTheScreen()
    {
        // Only chest 1 holds the grand key here, so opening chest 3 cannot lead on to the grand
        // chest, and the screen stays because of the kept key alone.
        TreasureHuntEvent hunt = TreasureHuntKit.Start(TreasureHuntKit.Tier(4, 1));
        hunt.DebugInfinikey = true;
        hunt.SetKeyState(true);
        TreasureHuntPopup popup = Open(hunt);

        Tap(popup, 3);
        TreasureChestUnlockPopup chest = Chest(PopupType.eTreasureChestUnlockPopup);
        ClaimView(chest);
        chest.MainButton!.Click();

        Assert.True(Closed(chest));
        Assert.True(hunt.HasKey());
        Assert.True(scope.Host.StepUntil(() => Current == popup, 240));
        Assert.Equal(Popup.RunState.Active, popup.GetState());
        // A second purchase straight away shows that the kept key can really be used.
        Assert.True(popup.TryPurchaseItem(4));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWatchedAdClaimsWithTheExtrasAndAFailedOneKeepsTheOffer(bool watched)
    {
        TreasureHuntEvent hunt = TreasureHuntKit.Start(TreasureHuntKit.Tier(4, 2, extras: true));
        hunt.SetKeyState(true);
        long coins = Coins;
        TreasureHuntPopup popup = Open(hunt);
        Tap(popup, 4);
        TreasureChestUnlockPopup chest = Chest(PopupType.eTreasureChestUnlockPopup);
        ClaimView(chest);
        Assert.True(chest._extraRewardsButton!.SceneObject.ActiveSelf);

        chest._extraRewardsButton.Click();
        Assert.True(chest._waitingForAd);
        // While the advert is awaited new information is ignored, so the popup keeps chest 4 and
        // the result lands on the right reward.
        chest.SetInfo(hunt, 1, null);
        Assert.Equal(4, chest._index);
        // A watched advert claims and closes without another click. A failed one leaves the button
        // on offer, and the plain claim below still works.
        scope.Provider.Raise(AdOperation.Complete, watched, Placement);
        scope.Host.Step();

        Assert.Equal(!watched, chest._extraRewardsButton.SceneObject.ActiveSelf);
        if (!watched)
        {
            chest.MainButton!.Click();
        }

        Assert.True(Closed(chest));
        // The extra is a shuffle and not coins, so both outcomes pay 10.
        Assert.Equal(coins + 10, Coins);
        Dictionary<string, object> claim = Assert.Single(claims);
        Assert.Equal(watched, claim.ContainsKey(AmplitudeDefines.Properties.shuffleAdded));
    }

    // A purchase refused: without a key, with input blocked, and for indices outside the chests.
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, true, 1)]
    [InlineData(true, false, -1)]
    [InlineData(true, false, 5)]
    public void APurchaseWithoutAKeyWithBlockedInputOrOutOfRangeIsRefused(bool key, bool blocked, int index)
    {
        // Each case breaks one condition only. The default first tier has five rewards, so 1 to 4
        // are valid chests and -1 and 5 lie outside.
        TreasureHuntEvent hunt = TreasureHuntKit.Start();
        hunt.SetKeyState(key);
        TreasureHuntPopup popup = Open(hunt);
        popup._blockingInput = blocked;

        Assert.False(popup.TryPurchaseItem(index));
        // A few steps give a wrongly opened chest popup time to appear before the current one is
        // checked.
        scope.Host.Step(5);
        Assert.Same(popup, Current);
    }

    [Fact]
    public void AChestPopupWithoutAnEventOrAReward()
    {
        TreasureHuntEvent hunt = TreasureHuntKit.Start();
        long coins = Coins;
        foreach (TreasureHuntEvent? owner in new[] { hunt, null })
        {
            var done = new List<int>();
            // Index 7 is past the five rewards, and the second round passes no hunt at all. Both
            // must still call back once and leave no popup behind, so that whoever asked is not
            // left waiting, and nothing is paid or tracked.
            scope.Bus.Popup.OnShowTreasureChestUnlock.Call(new CallbackData<(TreasureHuntEvent, int, Action)>((owner!, 7, () => done.Add(1))));
            Assert.True(scope.Host.StepUntil(() => done.Count > 0 && Current is null, 240));
            Assert.Single(done);
        }

        Assert.Equal(coins, Coins);
        Assert.Empty(claims);
    }
}
