/*
 * Runs a piggy bank event through level results, tier changes, its end and its next occurrence,
 * and compares the event's getters with the text it leaves in the player's data store. Each test
 * first calls Kit, which puts a bank definition in place, and then starts or creates an event from
 * it. Wins and losses are sent over the event bus instead of by direct calls, so those tests cover
 * the bank's subscriptions too. Time comes from the scope's clock, which stands still unless a
 * test sets it, so stored start and end times can be compared exactly.
 */
using Kelvane.Patterns.Observer;
using LoseReason = EventService.LoseReason;

namespace Tumbletap.Game.Tests.LiveEvents.Events.PiggyBank;

/// <summary>The piggy bank's tier choice, coins per level, advance, shop entry, end and last chance on a game clock the test moves.</summary>
public sealed class PiggyBankEventTests : IDisposable
{
    private readonly LiveEventScope scope = new(start: 1_000_000);
    /// <summary>
    /// Stays null until the test calls Kit, so Dispose has to allow for a test that failed before
    /// that.
    /// </summary>
    private PiggyKit? kit;

    public void Dispose()
    {
        // The kit was made while the scope was already set up, so it is released first.
        kit?.Dispose();
        scope.Dispose();
    }

    private PiggyBankDataStore Piggy => scope.Player.Get<PiggyBankDataStore>()!;

    /// <summary>
    /// Null means the key was never stored, which is a different result from the empty string that
    /// a used-up last chance leaves behind.
    /// </summary>
    private string? Stored(string key) => Piggy.GetEventOverride(key, out string value) ? value : null;

    /// <summary>
    /// Without arguments the kit uses its default tiers. The tests below rely on the first running
    /// from 500 to 2,000 coins, the second starting at 1,000 and the top one, index 2, holding
    /// 8,000.
    /// </summary>
    private PiggyKit Kit(params PiggyBankTier[] tiers) => kit = tiers.Length == 0 ? new PiggyKit() : new PiggyKit(tiers);

    private void Won() => scope.Bus.Core.OnGameWon.Call(null);

    private void Lost(LoseReason reason) => scope.Bus.Core.OnGameLost.Call(new CallbackData<LoseReason>(reason));

    // The developer override of the average purchase (null: off, no purchases); the tier chosen.
    public static TheoryData<float?, int> Spending => new()
    {
        { null, 1 },
        { 15f, 2 },
        { -1f, 0 },
        { 100f, 0 },
        { 30f, 2 },
        { 3f, 1 },
    };

    /// <summary>
    /// Worked from the top tier down: 15 fits tiers 1 and 2, so 2 wins, and 3 fits tiers 0 and 1,
    /// so 1 wins. No purchases counts as 0, which tier 2 (from 10) refuses and tier 1 accepts. 100
    /// lies only in tier 4's band, which is passed over, and -1 lies in none, so both fall back to
    /// tier 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Spending))]
    public void TheTierIsChosenFromTheTopByTheBandHoldingTheSpending(float? spending, int chosen)
    {
        // Tier 1 and 2 overlap; tier 3 sets no band and tier 4 counts no purchases, so neither is ever chosen by spending.
        Kit(PiggyKit.Tier(500, 2000, 0, 4.99f), PiggyKit.Tier(1000, 4000, 0, 19.99f), PiggyKit.Tier(2000, 8000, 10, 49.99f),
            PiggyKit.Tier(3000, 9000, -1, -1), PiggyKit.Tier(4000, 16000, 50, 1000, transactions: 0));
        // Has to be set before the start, because the start is what picks the tier.
        if (spending is { } value) PiggyKit.SpendingOverride(value);

        PiggyBankEvent bank = PiggyKit.Start();

        Assert.Equal(chosen, bank.GetTierNumber());
        Assert.Equal(kit!.Definition.piggyBankTiers[chosen].startingCapacity, bank.GetTotalCollected());
        // The store keeps text, so numbers and booleans are compared as their ToString forms.
        Assert.Equal((chosen.ToString(), "True"), (Stored("tier"), Stored("fullpopupSeen")));
        Assert.Equal(bank.GetStartingCapacity().ToString(), Stored("progress"));
    }

    [Fact]
    public void ABankBeyondTheTopTierGrowsOnlyItsOwnCapacity()
    {
        Kit();
        PiggyBankEvent bank = PiggyKit.Start();

        bank.SetTier(5);
        int first = bank.GetCapcity();
        // Setting the same tier again shows that the extra capacity is worked out afresh: if the
        // first call had written 11,000 into the shared definition, this one would grow from
        // there.
        bank.SetTier(5);

        // Tier number 5 is three past the top index, and the capacity comes out 3,000 above the
        // top tier's 8,000.
        Assert.Equal((11000, 11000), (first, bank.GetCapcity()));
        Assert.Equal(8000, kit!.Definition.piggyBankTiers[2].maximumCapacity);
        Assert.Equal(2000, bank.GetStartingCapacity());
        // The answer is the index of the top tier, not the number of tiers; without a definition
        // it is -1.
        Assert.Equal(2, bank.TiersInEvent());
    }

    // Coins in the bank, the level's result (null: won), inside the side map; the coins afterwards.
    public static TheoryData<int, LoseReason?, bool, int> Results => new()
    {
        { 500, null, false, 540 },
        { 1980, null, false, 2000 },
        { 2000, null, false, 2000 },
        { 500, LoseReason.eOutOfMoves, false, 520 },
        { 500, LoseReason.eQuit, false, 500 },
        { 500, null, true, 500 },
        { 500, LoseReason.eOutOfMoves, true, 500 },
    };

    /// <summary>
    /// In the first default tier a win drops 40 coins and running out of moves drops 20, while
    /// quitting drops none. 1,980 plus 40 would be 2,020 but stops at the capacity of 2,000. Inside
    /// the side map neither result adds anything.
    /// </summary>
    [Theory]
    [MemberData(nameof(Results))]
    public void LevelResultsDropTheTiersCoinsUpToTheCapacity(int coins, LoseReason? lost, bool inSideMap, int after)
    {
        Kit();
        // The side map event runs in every row, so only the flag written below decides whether the
        // player counts as being inside it.
        EventManager manager = LiveEventKit.Start(PiggyKit.Running(), LiveEventKit.Running(EventTypes.eSideMap, "sm"));
        PiggyBankEvent bank = manager.GetActiveEventOfType<PiggyBankEvent>()!;
        scope.Player.Get<SideMapDataStore>()!.SetBool(SideMapDataStore.InSideMapKey, inSideMap);
        bank.SetProgress(coins);

        if (lost is { } reason) Lost(reason);
        else Won();

        Assert.Equal(after, bank.GetTotalCollected());
        Assert.Equal(after.ToString(), Stored("progress"));
        Assert.Equal(after >= 2000, bank.IsFull());
    }

    [Fact]
    public void ABankWithoutADefinitionIsInertAndWarnsOnce()
    {
        Kit();
        // No definition carries this id, so the event starts with no tier to work from.
        PiggyBankEvent bank = PiggyKit.Start("PIGGY_NONE");

        // None of these three calls may throw or change the bank, although the bus still delivers
        // both results.
        Won();
        Lost(LoseReason.eOutOfMoves);
        bank.AdvanceTier();

        Assert.False(bank.HasTier);
        Assert.Equal((0, -1, -1), (bank.GetTotalCollected(), bank.GetTierNumber(), bank.TiersInEvent()));
        Assert.Null(bank.GetPiggyBankAsPurchaseItem());
        Assert.Empty(EventManager.GetInstance().GetDynamicLoseInfo());
        // The start, the results, the advance and the getters all meet the missing definition, yet
        // only one warning may name it.
        Assert.Single(scope.Warnings, w => w.Contains("\"PIGGY_NONE\""));
    }

    // Coins before the advance; coins after it (the next tier starts at 1,000).
    [Theory]
    [InlineData(600, 1000)]
    [InlineData(1500, 1500)]
    public void AnAdvanceRaisesOnlyABankBelowTheNewStart(int coins, int after)
    {
        Kit();
        PiggyBankEvent bank = PiggyKit.Start();
        var refreshed = 0;
        scope.Bus.Utility.OnRefreshShop.Add(_ => refreshed++);
        bank.SetProgress(coins);

        // The bank ends up with the larger of its coins and the new tier's start: 600 is raised to
        // 1,000, while 1,500 is kept.
        bank.AdvanceTier();

        // The last tier is returned as a tier object, so it is recognised by its starting capacity
        // of 500 and turned into 0 for the comparison.
        Assert.Equal((1, 0, after), (bank.GetTierNumber(), bank.GetLastPiggyBankTier()!.startingCapacity == 500 ? 0 : -1, bank.GetTotalCollected()));
        // lastTier holds the tier just left, while cachedTier already holds the new one.
        Assert.Equal(("1", "0", "1"), (Stored("tier"), Stored("lastTier"), Stored("cachedTier")));
        Assert.Equal(1, refreshed);
    }

    // Tier, coins; the entry's name and header.
    [Theory]
    [InlineData(0, 500, "PIGGY_T_tier_0", "T[EVENT_PIGGY]")]
    [InlineData(0, 2000, "PIGGY_T_tier_0", "T[EVENT_PIGGY_FULL]")]
    [InlineData(2, 7999, "PIGGY_T_tier_2", "T[EVENT_PIGGY]")]
    [InlineData(5, 9000, "PIGGY_T_tier_2", "T[EVENT_PIGGY]")]
    [InlineData(5, 11000, "PIGGY_T_tier_2", "T[EVENT_PIGGY_FULL]")]
    public void TheShopEntryNamesTheTierAndSaysWhenTheBankIsFull(int tier, int coins, string saleId, string header)
    {
        Kit();
        PiggyBankEvent bank = PiggyKit.Start();
        // Tier 5 separates naming from capacity. The entry takes its name and product from the top
        // tier, index 2, yet 9,000 coins do not fill it, because the capacity at that tier number
        // is 11,000 and not 8,000.
        bank.SetTier(tier);
        bank.SetProgress(coins);

        Shop.PurchaseItem item = bank.GetPiggyBankAsPurchaseItem()!.Value;

        Assert.Equal((saleId, header, Shop.PurchasePackType.ePiggyBank), (item.saleId, item.header, item.packType));
        Assert.Equal(kit!.Definition.piggyBankTiers[Math.Min(tier, 2)].purchaseID, item.purchaseID);
        Assert.Equal(new RewardPayout(RewardPayoutType.eCoin, coins, string.Empty).quantity, item.payouts.Single().quantity);
        Assert.Equal(RewardPayoutType.eCoin, item.payouts.Single().type);
    }

    [Fact]
    public void TheEndKeepsTheBankForTheLastChanceAndTheNextOccurrenceStartsAfresh()
    {
        Kit();
        PiggyBankEvent bank = PiggyKit.Start();
        bank.SetProgress(900);

        // Ending moves the tier and coins from the live keys to the cached ones and sets the live
        // tier to -1, so the bank has no tier until the last chance is shown.
        bank.End(true);

        Assert.Equal(("0", "900", "True", "-1"), (Stored("cachedTier"), Stored("cachedProgress"), Stored("showLastChancePopupOnEnd"), Stored("tier")));
        Assert.Equal(-1, bank.GetTierNumber());
        Assert.True(bank.CanShowLastChance());
        Assert.True(Piggy.CanShowEndPopup());

        // Showing the last chance copies the kept tier and coins back into the event, then blanks
        // the cached keys and clears the flag, so the offer can be made only once per end.
        bank.OnLastChanceShown();

        Assert.Equal((0, 900), (bank.GetTierNumber(), bank.GetTotalCollected()));
        Assert.Equal(("", "", "False"), (Stored("cachedTier"), Stored("cachedProgress"), Stored("showLastChancePopupOnEnd")));
        Assert.False(bank.CanShowLastChance());

        // A second showing has nothing kept to restore.
        bank.SetProgress(700);
        bank.OnLastChanceShown();
        Assert.Equal(700, bank.GetTotalCollected());

        bank.End(true);
        // Activating after an end begins a new occurrence: the tier is chosen again, the coins
        // return to its start of 500 and the pending last chance is dropped.
        bank.Activate();

        Assert.Equal((0, 500, "False"), (bank.GetTierNumber(), bank.GetTotalCollected(), Stored("showLastChancePopupOnEnd")));
        Assert.Contains("started " + PiggyKit.EventId, scope.Announcements);
    }

    [Fact]
    public void TheStateIsReadBackFromTheStoreWhereItParses()
    {
        Kit();
        PiggyBankEvent bank = PiggyKit.Start();
        bank.SetPiggyBankTier(1);
        bank.SetProgress(1234);
        // Text that is no number must not stop the rest from loading; the slot then reads as -1.
        Piggy.SetEventOverride("slot", "not a number");
        Piggy.SetEventOverride("lastTier", "0");

        // A second event object built from the same definition shares nothing with the first but
        // the store, so whatever it knows was read back while it was created.
        var again = (PiggyBankEvent)EventManager.CreateGameEvent(PiggyKit.Running());

        Assert.Equal((1, 1234, true, -1), (again.GetTierNumber(), again.GetTotalCollected(), again.IsActive(), again.GetSlot()));
        Assert.Equal(500, again.GetLastPiggyBankTier()!.startingCapacity);
    }

    [Fact]
    public void ThePurchaseRecordsAndSpritesComeFromTheTierAndTheDefinition()
    {
        Kit();
        PiggyBankEvent bank = PiggyKit.Start();

        bank.CachePurchaseDetails(1500, PiggyBankTypes.eSilver2);
        var data = new PiggyBankPurchaseData("piggy_500", 1500, 500, 2000);

        // The record is coins, look and bank id joined by equals signs, with the look stored by
        // its enum name.
        Assert.Equal("1500=eSilver2=PIGGY_T", Stored("cachedPurchase"));
        Assert.True(bank.GetCachedPurchase(out int coins, out PiggyBankTypes look, out string id));
        Assert.Equal((1500, PiggyBankTypes.eSilver2, "PIGGY_T"), (coins, look, id));
        // Refused in turn: an empty record, a look given as a number, an unknown look, coins that
        // are no number and a missing bank id. The second needs its own check, since Enum.TryParse
        // accepts numeric text.
        foreach (string unreadable in new[] { "", "1500=5=PIGGY_T", "1500=eSilver9=PIGGY_T", "lots=eGold1=PIGGY_T", "1500=eGold1" })
        {
            Piggy.SetEventOverride("cachedPurchase", unreadable);
            Assert.False(bank.GetCachedPurchase(out _, out _, out _), unreadable);
        }

        Assert.Equal(("piggy_500", 1500, 500, 2000), (data.PurchaseID, data.TotalCollected, data.TierMin, data.TierMax));
        // A look the definition has no sprite for gives an empty name instead of an exception.
        Assert.Equal(("pink", "pink_anim", ""), (bank.GetSpriteForType(PiggyBankTypes.ePink, false), bank.GetSpriteForType(PiggyBankTypes.ePink, true), bank.GetSpriteForType(PiggyBankTypes.eGold1, false)));
        Assert.Throws<NotImplementedException>(() => EconomyConfig.PiggyBank.LocalPiggyBanks = []);
    }

    // Start, end, duration, repeat time, stored cooldown end (0 none), now; the occurrence taken.
    [Theory]
    [InlineData(1000, 1600, 0, 1000, 3650, 3500, 4000, 4600)]
    [InlineData(1000, 1600, 0, 1000, 0, 3500, 3000, 3600)]
    [InlineData(0, 500, 500, 1000, 0, 2100, 2000, 2500)]
    public void ARepeatingBankMovesToItsOccurrenceInItsOwnStore(int start, int end, int duration, int repeatTime, int cooldownEnd, int now, int newStart, int newEnd)
    {
        // With start 1000, end 1600 and a repeat of 1000, occurrences begin at 2000, 3000 and 4000
        // and last 600. At 3500 the one from 3000 to 3600 is running and is taken, unless a
        // cooldown until 3650 outlasts it; then the bank moves on to 4000.
        Kit();
        scope.Now = now;
        // Clock and cooldown have to be in place before CreateGameEvent, which picks the
        // occurrence and writes the new times into the definition passed to it.
        if (cooldownEnd != 0) Piggy.SetEventOverride("cooldownEnd", cooldownEnd.ToString());
        EventDefinition definition = PiggyKit.Running();
        (definition.startTime, definition.endTime, definition.duration, definition.repeatTime, definition.repeatCount) = (start, end, duration, repeatTime, -1);

        EventManager.CreateGameEvent(definition);

        Assert.Equal((newStart, newEnd), (definition.startTime, definition.endTime));
        Assert.Equal((newStart.ToString(), newEnd.ToString()), (Stored("start"), Stored("end")));
    }

    [Fact]
    public void AForcedStartStoresItsPeriod()
    {
        Kit();
        EventDefinition definition = PiggyKit.Running();
        (definition.startTime, definition.endTime) = (scope.Now + 500, scope.Now + 900);
        var bank = (PiggyBankEvent)EventManager.CreateGameEvent(definition);

        // The period is still 500 ahead of the clock. Forcing it moves the start to 5 before now
        // and leaves the end where it was.
        bank.ForceActivate();

        Assert.Equal(((scope.Now - 5).ToString(), (scope.Now + 900).ToString()), (Stored("start"), Stored("end")));
    }

    [Fact]
    public void ARepeatWithoutARepeatTimeIsAnError()
    {
        Kit();
        EventDefinition definition = PiggyKit.Running();
        (definition.repeatCount, definition.repeatTime) = (2, 0);
        int start = definition.startTime;

        EventManager.CreateGameEvent(definition);

        // With no repeat time there is no next occurrence to work out, so the error is logged and
        // the start stays as authored.
        Assert.Equal(start, definition.startTime);
        Assert.Contains(scope.Errors, e => e.Contains("PiggyBank is meant to repeat, but it's repeat time is 0 or less"));
    }
}
