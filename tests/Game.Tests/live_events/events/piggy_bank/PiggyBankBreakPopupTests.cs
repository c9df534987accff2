/*
 * Drives the piggy bank break popup from its request on the bus to its dismissal, in a scope that
 * steps the game by hand. Open stores a kept bank and calls the bus, Break taps until the claim
 * button shows, and the tests then claim and watch balances, sounds and animator states. The kept
 * bank is an override text that the popup reads when it opens and that is emptied at the end of
 * the claim. The economy config is shared by the process, so its piggy bank definitions are saved
 * at the start and put back on disposal.
 */
using System.Numerics;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.LiveEvents.Events.PiggyBank;

/// <summary>The break popup asked for on the bus over a kept bank: reading it, the taps, the claim view, the claim and its end.</summary>
public sealed class PiggyBankBreakPopupTests : IDisposable
{
    /// <summary>
    /// The fields are the coins, the kind of bank and the id of its definition: 1200 coins,
    /// eSilver2, PIGGY_STANDARD.
    /// </summary>
    private const string Authored = "1200=eSilver2=PIGGY_STANDARD";

    private readonly PiggyPopupScope scope = new();
    private readonly List<string> sounds = new();
    /// <summary>
    /// Read after the scope above has been built, since field initializers run in order. One test
    /// replaces this array, and Dispose restores it for the tests that follow.
    /// </summary>
    private readonly PiggyBankDefinition[] original = EconomyConfig.Instance.PiggyBankConfig!._piggyBanks;
    /// <summary>
    /// Counts the calls of the callback given with the request, so a popup that reports its end
    /// twice shows up as 2.
    /// </summary>
    private int dismissed;

    public void Dispose()
    {
        EconomyConfig.Instance.PiggyBankConfig!._piggyBanks = original;
        scope.Dispose();
    }

    private PiggyBankBreakPopup Popup()
    {
        var popup = (PiggyBankBreakPopup)scope.Manager.GetPopup(PopupType.ePiggyBreakPopup).Popup!;
        // The manager may hand out the same popup again. Removing the handler first does nothing
        // when it is absent and prevents each sound from being recorded twice when it is present.
        popup.SoundPlayed -= sounds.Add;
        popup.SoundPlayed += sounds.Add;
        return popup;
    }

    /// <summary>Keeps the bank (none when null), asks for the popup and steps until it is up, or has closed when <paramref name="shows"/> is false.</summary>
    private PiggyBankBreakPopup Open(string? cached, PiggyBankEvent? piggy = null, bool shows = true)
    {
        // The bank must be stored before the request, because the popup takes its coins and look
        // from there on opening.
        if (cached is not null) PiggyPopupScope.Store.SetEventOverride(PiggyBankEvent.CachedPurchaseKey, cached);
        PiggyBankBreakPopup popup = Popup();
        scope.Bus.Popup.OnShowPiggyBankBreak.Call(new CallbackData<(PiggyBankEvent?, Action?)>((piggy, () => dismissed++)));
        Assert.True(scope.StepUntil(() => shows ? popup.GetState() == global::Popup.RunState.Active : dismissed > 0 && !popup.IsVisible()));
        return popup;
    }

    private void Break(PiggyBankBreakPopup popup)
    {
        for (int i = 0; i < popup._tapsToBreak; i++)
        {
            Assert.True(popup.TapToBreak());
            // Waits slightly longer than the cooldown, so the next tap is accepted and the
            // assertion in the loop holds.
            scope.Wait(popup._cooldownBetweenTaps + 0.05f);
        }

        // The claim button does not appear with the last tap but a moment later, so callers may
        // claim only after this wait.
        Assert.True(scope.StepUntil(() => popup._claimButton!.SceneObject.ActiveSelf));
    }

    private static string State(Animator animator, int layer) => animator.GetCurrentAnimatorStateInfo(layer).Name;

    [Fact]
    public void ABoughtBankShowsItsCoinsAndItsLookAndOpensWithItsSound()
    {
        PiggyBankBreakPopup popup = Open(Authored);

        Assert.Equal(1200, popup.CoinsToGive);
        Assert.Equal("1,200", popup._coinText!.Text);
        Assert.Equal("piggy_silver2_anim", popup._piggyImage!.SpriteName);
        Assert.NotNull(popup._piggyImage.GetComponent<Image>()!.Sprite);
        Assert.Equal([PiggyBankBreakPopup.OpenSound], sounds);
        // The main button is the bank itself until it is broken. Then the claim button takes its
        // place.
        Assert.Same(popup._bankButton, popup.MainButton);
        Assert.False(popup._claimButton!.SceneObject.ActiveSelf);
        Assert.True(popup._tapToOpenText!.ActiveSelf);
        Assert.All(popup._breakDecals, d => Assert.False(d.ActiveSelf));
    }

    /// <summary>
    /// "B" is found by its id. "Z" is unknown, so the first definition is used, and of its two
    /// eSilver2 entries the last one, "a2", wins. Definition "A" has no entry for eGold9, and "10"
    /// names no kind, so both leave the sprite name empty but still give 10 coins.
    /// </summary>
    [Theory]
    [InlineData("10=eSilver2=B", "b")]
    [InlineData("10=eSilver2=Z", "a2")]
    [InlineData("10=eGold9=A", "")]
    [InlineData("10", "")]
    public void TheLookComesFromTheNamedDefinitionOrTheFirstAndItsLastEntryOfTheKind(string cached, string sprite)
    {
        static TypeSpriteContainer S(string name) => new() { type = PiggyBankTypes.eSilver2, animSpriteName = name, shopSpriteName = name + "_still" };
        EconomyConfig.Instance.PiggyBankConfig!._piggyBanks =
        [
            new PiggyBankDefinition { id = "A", piggySprites = [S("a1"), S("a2")] },
            new PiggyBankDefinition { id = "B", piggySprites = [S("b")] },
        ];

        PiggyBankBreakPopup popup = Open(cached);

        Assert.Equal(sprite, popup._piggyImage!.SpriteName);
        Assert.Equal(10, popup.CoinsToGive);
        // A bank without a sprite must still break and reach its claim view.
        Break(popup);
    }

    /// <summary>
    /// Unreadable, zero, negative and empty texts all leave an empty override. With null nothing
    /// was ever stored, and the popup must not create an entry, so null is left.
    /// </summary>
    [Theory]
    [InlineData("abc", "")]
    [InlineData("0=eSilver2=PIGGY_STANDARD", "")]
    [InlineData("-5=ePink=PIGGY_STANDARD", "")]
    [InlineData("", "")]
    [InlineData(null, null)]
    public void AKeptBankWithoutCoinsIsClearedAndThePopupClosesAtOnce(string? cached, string? left)
    {
        PiggyBankBreakPopup popup = Open(cached, shows: false);

        Assert.Equal(left, scope.Cached);
        Assert.Equal(1, dismissed);
        Assert.Equal(0, popup.CoinsToGive);
        Assert.DoesNotContain(PiggyBankBreakPopup.OpenSound, sounds);
    }

    [Fact]
    public void TapsUnderTheCooldownAreRefusedAndEachTapCracksTheBankFurther()
    {
        PiggyBankBreakPopup popup = Open(Authored);
        Animator animator = popup._piggyAnimator!;

        Assert.True(popup.TapToBreak());
        Assert.False(popup.TapToBreak());
        // After 0.2 seconds a tap is still refused. With the 0.15 below, 0.35 seconds have passed
        // since the accepted tap and the next one counts, so refused taps do not restart the
        // cooldown.
        scope.Wait(0.2f);
        Assert.False(popup.TapToBreak());
        // Layer 0 plays the tap itself while each crack has a layer of its own, so the second
        // crack is looked for on layer 2.
        Assert.Equal((PiggyBankBreakPopup.TappedState, "Crack1"), (State(animator, 0), State(animator, 1)));
        scope.Wait(0.15f);
        Assert.True(popup.TapToBreak());

        Assert.Equal(2, popup._tapsInput);
        Assert.Equal("Crack2", State(animator, 2));
        Assert.Equal([PiggyBankBreakPopup.OpenSound, "PiggyBank_Break_Crack1", "PiggyBank_Break_Crack2"], sounds);
        Assert.True(popup._tappedVFX!.IsPlaying);
        Assert.False(popup._claimButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void HoldingThePointerTapsOncePerCooldownToTheLastTapAndTheClaimViewFollowsAMomentLater()
    {
        PiggyBankBreakPopup popup = Open(Authored);
        var taps = new List<(int Taps, float At)>();
        float elapsed = 0f;
        scope.Live.Host.SetPointer(new Vector2(5f, 5f), held: true);
        // The limit of 1.5 seconds ends the loop when the claim view never comes, and the
        // assertions below then fail instead of the test hanging.
        while (elapsed < 1.5f && !popup._claimButton!.SceneObject.ActiveSelf)
        {
            scope.Step();
            elapsed += HeadlessHost.DefaultDelta;
            // Records the time at which the tap count changes. The first step is recorded whatever
            // its count is, so the expected 1, 2, 3 also demands that holding the pointer taps
            // within that first step.
            if (taps.Count == 0 || taps[^1].Taps != popup._tapsInput) taps.Add((popup._tapsInput, elapsed));
        }

        float claimAt = elapsed;
        scope.Live.Host.SetPointer(new Vector2(5f, 5f), held: false);

        Assert.Equal([1, 2, 3], taps.Select(t => t.Taps));
        // Taps can fall only on a step, so the gap between two of them is checked as a range and
        // not as an exact time.
        Assert.All(taps.Zip(taps.Skip(1)), p => Assert.InRange(p.Second.At - p.First.At, 0.33f, 0.4f));
        Assert.InRange(claimAt - taps[^1].At, 0.19f, 0.25f);
        Assert.Same(popup._claimButton, popup.MainButton);
        Assert.False(popup._shadow!.ActiveSelf);
        Assert.False(popup._tapToOpenText!.ActiveSelf);
        Assert.Contains("top bar True", scope.Seen);
        Assert.Equal(PiggyBankBreakPopup.RewardState, State(popup._piggyAnimator!, 0));
        Assert.All(PiggyBankBreakPopup.CrackLayers, l => Assert.Equal(PiggyBankBreakPopup.NullState, State(popup._piggyAnimator!, l)));
        Assert.True(popup._breakVFX!.IsPlaying || popup._blastVFX!.IsPlaying);
        // A further second must not raise the count beyond the last tap.
        scope.Wait(1f);
        Assert.Equal(3, popup._tapsInput);
    }

    [Fact]
    public void TheClaimCreditsOnceTheCoinsShowAsTheyLandAndTheKeptBankGoesWithTheLastCoin()
    {
        // Sets up coin flights, so the coins land some time after the claim. The states before and
        // after landing can then be checked apart.
        CollectionManager flights = PiggyPopupScope.Flights();
        int visible = PiggyPopupScope.VisibleCoins;
        int all = PiggyPopupScope.AllCoins;
        PiggyBankBreakPopup popup = Open(Authored);
        Break(popup);

        popup.MainButton!.Click();
        // A second claim right after the click must not pay again, as the balance below rises by
        // 1200 only once.
        popup.OnClaimButtonPressed();

        // The full balance has the coins at once, while the visible one waits for them to land.
        // The kept bank also stays stored until then.
        Assert.Equal(all + 1200, PiggyPopupScope.AllCoins);
        Assert.Equal(visible, PiggyPopupScope.VisibleCoins);
        Assert.Equal(Authored, scope.Cached);
        Assert.Contains(PiggyBankBreakPopup.ClaimSound, sounds);
        Assert.Equal(PiggyBankBreakPopup.FadeOutState, State(popup._piggyAnimator!, 0));

        Assert.True(scope.StepUntil(() => !flights.IsCollecting && scope.Seen.Contains("collected eCoins"), 2000));
        Assert.Equal(visible + 1200, PiggyPopupScope.VisibleCoins);
        Assert.Equal(all + 1200, PiggyPopupScope.AllCoins);
        Assert.Equal(string.Empty, scope.Cached);
        Assert.True(scope.StepUntil(() => !popup.IsVisible()));
        Assert.Equal(1, dismissed);
        // The bar is shown once and hidden once over the whole run, in that order.
        Assert.Equal(["top bar True", "top bar False"], scope.Seen.Where(static s => s.StartsWith("top bar", StringComparison.Ordinal)));
    }

    [Fact]
    public void CoinsThatLandAtOnceStillPayOnceThoughTheClaimsEndUnlocksThePopup()
    {
        int all = PiggyPopupScope.AllCoins;
        PiggyBankBreakPopup popup = Open(Authored);
        Break(popup);

        popup.OnClaimButtonPressed();
        // With no flights set up the claim ends within the call and unlocks the input. The lock
        // therefore cannot stop the second press, and the coins must still be paid only once.
        Assert.False(popup._inputLocked);
        popup.OnClaimButtonPressed();

        Assert.Equal(all + 1200, PiggyPopupScope.AllCoins);
        Assert.Equal(all + 1200, PiggyPopupScope.VisibleCoins);
        Assert.Equal(string.Empty, scope.Cached);
    }

    /// <summary>
    /// The popup announcement needs a running event, the map and time left. Off the map only
    /// "upgraded" remains, and without an event or time neither is heard. The kept bank is cleared
    /// in all four cases.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, "upgrade popup,upgraded")]
    [InlineData(true, false, true, "upgraded")]
    [InlineData(true, true, false, "")]
    [InlineData(false, true, true, "")]
    public void TheClaimsEndAnnouncesTheNextTierOnTheMapWhileTimeIsLeftAndAlwaysClearsTheKeptBank(bool running, bool onMap, bool timeLeft, string seen)
    {
        using var kit = new PiggyKit();
        PiggyBankEvent? piggy = running ? PiggyKit.Start() : null;
        if (onMap) PiggyPopupScope.OnMap();
        if (!timeLeft) scope.Live.Now += 2 * TimeUtilsDay;
        PiggyPopupScope.Store.SetEventOverride(PiggyBankEvent.CachedPurchaseKey, Authored);
        PiggyBankBreakPopup popup = Popup();

        // Called directly, without opening or breaking the bank, so only the end of the claim is
        // under test.
        popup.OnPurchaseEnd();

        Assert.Equal(seen, string.Join(",", scope.Seen.Where(s => s is "upgrade popup" or "upgraded")));
        Assert.Equal(string.Empty, scope.Cached);
        Assert.False(popup._inputLocked);
    }

    private const int TimeUtilsDay = Kelvane.TimeUtils.kDayInSeconds;
}
