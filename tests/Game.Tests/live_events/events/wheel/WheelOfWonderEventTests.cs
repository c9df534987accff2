/*
 * Runs the wheel event against the kit's standard wheel and checks its counters both in memory and
 * as stored override text. Most tests start the event through WheelKit.Start or a manager, then
 * raise game results on the scope's bus with Won and Lost, or call the event directly. Tickets
 * arrive as progress and spins are counted as tickets spent, so the available amount is the
 * difference. Ending the event may queue a leftover in the store, which the later tests read back.
 */
using Kelvane;
using Kelvane.Patterns.Observer;
using LoseReason = EventService.LoseReason;

namespace Tumbletap.Game.Tests.LiveEvents.Events.Wheel;

/// <summary>The wheel event on a game clock the test moves: its stored counters, its tickets, its ads and the final spins it leaves.</summary>
public sealed class WheelOfWonderEventTests : IDisposable
{
    private readonly LiveEventScope scope = new();
    private readonly WheelKit kit = new();

    public void Dispose()
    {
        kit.Dispose();
        scope.Dispose();
    }

    /// <summary>
    /// Reads the raw override text under the wheel's event id; the result is null while nothing has
    /// been written for the key.
    /// </summary>
    private string? Stored(string key) => scope.Override(WheelKit.EventId, key);

    private void Won(int attempts)
    {
        // The attempts must be set before the win is raised, since they decide between the
        // first-try amount and the usual one.
        scope.Progress.SpecificLevelAttempts = attempts;
        scope.Bus.Core.OnGameWon.Call(null);
    }

    private void Lost(LoseReason reason) => scope.Bus.Core.OnGameLost.Call(new CallbackData<LoseReason>(reason));

    private static EventWheelOfWonderProgressComponent Progress(WheelOfWonderEvent wheel) => wheel.Components.OfType<EventWheelOfWonderProgressComponent>().Single();

    /// <summary>
    /// The order matters: the activation test compares the stored values with a list in this same
    /// order.
    /// </summary>
    private static readonly string[] CounterKeys = ["ticketsSpent", "spinsTotal", "spinsAtTier", "rewardGroup", "rewardTrack", "adCooldown", "adsAtTier", "hasUsedFreeSpin"];

    [Fact]
    public void ActivationStartsInGroupZeroWithNothingSpentAndTheFreeSpinToTake()
    {
        WheelOfWonderEvent wheel = WheelKit.Start();

        Assert.Equal(["0", "0", "0", "0", "", "-1", "0", "False"], CounterKeys.Select(Stored));
        Assert.Equal((0, 0, 0, 0, -1, 0), (wheel.TicketsSpent, wheel.SpinsMadeTotal, wheel.SpinsMadeAtTier, wheel.RewardGroup, wheel.TimeAdCanNextBeShown, wheel.AdsWatchedAtTier));
        Assert.Same(kit.Definition, wheel.WheelDefinition);
        Assert.False(wheel.HasUsedFreeSpin());
        Assert.Equal("True", Stored("active"));
    }

    [Fact]
    public void ABuiltEventRestoresItsStoredCountersAndKeepsMinusOneForThoseItCannotRead()
    {
        // Here spinsTotal is not a number, while spinsAtTier and adCooldown have no entry at all;
        // all three must read -1. In the track only the well-formed "0-1~2" survives.
        foreach ((string key, string value) in new[] { ("ticketsSpent", "12"), ("spinsTotal", "x"), ("rewardGroup", "1"), ("rewardTrack", "0-1~2_bad"), ("adsAtTier", "") })
        {
            scope.Store.SetEventOverride(WheelKit.EventId, key, value);
        }

        // The event is only built, not activated, because activation would start the counters from
        // zero and hide what was restored.
        var wheel = (WheelOfWonderEvent)EventManager.CreateGameEvent(WheelKit.Running());

        Assert.Equal((12, -1, -1, 1, -1, -1, "0-1~2"), (wheel.TicketsSpent, wheel.SpinsMadeTotal, wheel.SpinsMadeAtTier, wheel.RewardGroup, wheel.TimeAdCanNextBeShown, wheel.AdsWatchedAtTier, wheel._rewardTrack.ToString()));
        Assert.Equal(-1, wheel.ForceSegment);
    }

    [Theory]
    [InlineData(1, false, 10)]
    [InlineData(2, false, 5)]
    [InlineData(7, false, 5)]
    [InlineData(1, true, 0)]
    public void AWonLevelGivesTheFirstTryAmountInPlaceOfTheUsualOneAndNothingInsideTheSideMap(int attempts, bool inSideMap, int tickets)
    {
        EventDefinition sideMap = LiveEventKit.Running(EventTypes.eSideMap, "sm");
        var wheel = (WheelOfWonderEvent)LiveEventKit.Start(WheelKit.Running(), sideMap).GetActiveEvents().Single(e => e is WheelOfWonderEvent);
        // The flag is set after both events are running and before the win, so it is the win
        // handling that has to look at it.
        scope.Player.Get<SideMapDataStore>()!.SetBool(SideMapDataStore.InSideMapKey, inSideMap);

        Won(attempts);

        Assert.Equal((tickets, tickets), (wheel.AvailableTickets, Progress(wheel).LastCollectedInLevel));
        // Inside the side map no progress is written at all, hence null and not "0". The missing
        // attempts line in the log shows that the win was skipped early.
        Assert.Equal(tickets == 0 ? null : tickets.ToString(System.Globalization.CultureInfo.InvariantCulture), Stored("progress"));
        Assert.Equal(!inSideMap, scope.Logs.Any(l => l.Contains("Level attempts: " + attempts, StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void TheLevelExitWarningKnowsAFirstTry(int attempts, bool firstTry)
    {
        WheelOfWonderEvent wheel = WheelKit.Start();
        scope.Progress.SpecificLevelAttempts = attempts;

        Assert.Equal((firstTry ? 10 : 5, firstTry), (Progress(wheel).GetTickets(), Progress(wheel).IsFirstTry()));
    }

    [Theory]
    [InlineData(LoseReason.eOutOfMoves, 0)]
    [InlineData(LoseReason.eQuit, 10)]
    public void RunningOutOfMovesForgetsTheTicketsStillToFlyAndQuittingDoesNot(LoseReason reason, int left)
    {
        WheelOfWonderEvent wheel = WheelKit.Start();
        Won(1);

        Lost(reason);

        // Running out of moves clears only the amount waiting to be shown as collected; the 10
        // tickets already credited stay available.
        Assert.Equal((left, 10), (Progress(wheel).LastCollectedInLevel, wheel.AvailableTickets));
    }

    [Fact]
    public void AWinThatPaysForASpinMakesTheButtonOfferTheWheel()
    {
        EventDefinition definition = WheelKit.Running();
        definition.uiConfig![0].pairedHUD = "WheelOfWonderHUD";
        var wheel = (WheelOfWonderEvent)LiveEventKit.Start(definition).GetActiveEvents().Single();
        EventHUDComponent hud = wheel.Components.OfType<EventHUDComponent>().Single();
        hud.ForceShowEventInfo = false;

        // A second attempt gives 5 tickets and the first spin costs 10, so one win falls short and
        // the next reaches the cost exactly.
        Won(2);
        Assert.False(hud.ForceShowEventInfo);
        Won(2);

        Assert.True(wheel.HasEnoughTicketsForSpin());
        Assert.True(hud.ForceShowEventInfo);
    }

    [Theory]
    [InlineData(5, 0)]
    [InlineData(10, 1)]
    public void AnEndingWheelLeavesItsFinalSpinsOnlyWhenASpinIsAffordable(int tickets, int queued)
    {
        EventManager manager = LiveEventKit.Start(WheelKit.Running());
        var wheel = (WheelOfWonderEvent)manager.GetActiveEvents().Single();
        wheel.SetProgress(tickets);
        // The recorded win gives the leftover a track to carry, seen below as "0-1~1".
        wheel._rewardTrack.AddWin("0-1");

        manager.TryDestroyGameEvent(wheel, true);

        Assert.Equal(queued, scope.Store.WowDataCount);
        // Progress is cleared in both cases, so the queued record is the one place where the 10
        // tickets remain.
        Assert.Equal(0f, wheel.GetProgress());
        if (queued == 0) return;
        string[] parts = scope.Store.PeekWowData()!.ToString().Split('=');
        Assert.Equal(["WHEEL_T", "0-1~1", "0", "10", "0", "0", "0", "WheelOfWonder"], parts);
    }

    [Fact]
    public void EndingWithoutTheManagerAlsoLeavesTheFinalSpinsOnce()
    {
        WheelOfWonderEvent wheel = WheelKit.Start();
        wheel.SetProgress(25);

        wheel.End(true);
        // End has already queued the leftover; a second OnEnd on the component must not queue
        // another.
        Progress(wheel).OnEnd();

        Assert.Equal(1, scope.Store.WowDataCount);
        Assert.Equal(25, scope.Store.PeekWowData()!.ticketsLeft);
    }

    [Fact]
    public void AnEventNamingNoWheelOffersNothingAndLeavesNothing()
    {
        EventManager manager = LiveEventKit.Start(WheelKit.Running("WHEEL_NONE"));
        var wheel = (WheelOfWonderEvent)manager.GetActiveEvents().Single();
        Won(1);
        wheel.SetProgress(40);

        // Without a definition the next cost reads -1, so the ticket check holds with 40 tickets.
        // That check therefore says nothing about whether a wheel exists; the null record and the
        // empty queue below do.
        Assert.Equal((0, -1, true), (wheel.TicketsOnWin(true), wheel.TicketsRequiredForNextSpin(), wheel.HasEnoughTicketsForSpin()));
        Assert.Empty(wheel.GetFormattedRewards());
        Assert.Null(wheel.Components.OfType<EventWheelOfWonderComponent>().Single().GetWowData());
        Assert.False(wheel.CanShowAd());
        manager.TryDestroyGameEvent(wheel, true);
        Assert.Equal(0, scope.Store.WowDataCount);
        Assert.Contains(scope.Warnings, w => w.Contains("WHEEL_NONE", StringComparison.Ordinal));
    }

    [Fact]
    public void TheScreensCopyComesBackWithItsTrackAndCountsButNotItsTickets()
    {
        WheelOfWonderEvent wheel = WheelKit.Start();
        wheel.SetProgress(50);
        var copy = new EventWowData { rewardGroup = 1, ticketsLeft = 999, ticketsSpent = 30, spinsAtTier = 0, spinsTotal = 3 };

        // The copy's track is still empty at this point, and such an update is ignored as a whole:
        // group and tickets stay as they were.
        wheel.UpdateWithData(copy);
        Assert.Equal((0, 50), (wheel.RewardGroup, wheel.AvailableTickets));
        copy.rewardTrack.AddWin("0-2");
        wheel.UpdateWithData(copy);

        // Available tickets are the event's own 50 less the copy's 30 spent, which gives 20; the
        // copy's 999 is not taken over.
        Assert.Equal((1, 20, 3, 0), (wheel.RewardGroup, wheel.AvailableTickets, wheel.SpinsMadeTotal, wheel.SpinsMadeAtTier));
        // The event keeps the copy's own track object, so a later change to one shows in the
        // other.
        Assert.Same(copy.rewardTrack.rewardTrack, wheel.RewardTrack);
        Assert.Equal(["30", "3", "0", "1", "0-2~1"], new[] { "ticketsSpent", "spinsTotal", "spinsAtTier", "rewardGroup", "rewardTrack" }.Select(Stored));
    }

    [Fact]
    public void TheDeveloperMovesTheWheelUpAndDownBetweenTheFirstAndLastGroups()
    {
        WheelOfWonderEvent wheel = WheelKit.Start();
        // A count above zero is needed to show that moving up a group resets the ads watched.
        wheel.AdsWatchedAtTier = 2;

        Assert.False(wheel.DecreaseRewardGroup());
        Assert.True(wheel.AdvanceRewardGroup());
        Assert.Equal((1, 0, 0, "1"), (wheel.RewardGroup, wheel.SpinsMadeAtTier, wheel.AdsWatchedAtTier, Stored("rewardGroup")));
        Assert.True(wheel.AdvanceRewardGroup());
        Assert.False(wheel.AdvanceRewardGroup());
        // The refused third step leaves the wheel in its last group, whose first spin costs 30.
        Assert.Equal(30, wheel.TicketsRequiredForNextSpin());
        Assert.True(wheel.DecreaseRewardGroup());
        Assert.Equal("1", Stored("rewardGroup"));
    }

    /// <summary>
    /// Each case changes the definition or the started event, and its name is the failure message.
    /// The cooldown pair marks the boundary: a time one second ahead still blocks, while a time
    /// equal to now already allows the ad. A cap of 0 means no limit, so 50 watched ads don't
    /// matter.
    /// </summary>
    public static TheoryData<string, Action<WheelOfWonderDefinition, WheelOfWonderEvent>, bool> AdCases => new()
    {
        { "offered", (_, _) => { }, true },
        { "below the lowest group", (d, _) => d.adConfig.minTier = 1, false },
        { "cap reached", (_, w) => w.AdsWatchedAtTier = 2, false },
        { "no cap", (d, w) => { d.adConfig.maxPerTier = 0; w.AdsWatchedAtTier = 50; }, true },
        { "inside the cooldown", (_, w) => w._timeAdCanNextBeShown = TimeUtils.GetUtcNow() + 1, false },
        { "after the cooldown", (_, w) => w._timeAdCanNextBeShown = TimeUtils.GetUtcNow(), true },
    };

    [Theory]
    [MemberData(nameof(AdCases))]
    public void AnAdIsOfferedFromTheLowestGroupOutsideTheCooldownAndUnderTheGroupsCap(string name, Action<WheelOfWonderDefinition, WheelOfWonderEvent> set, bool offered)
    {
        // The ad unit's answer is a static hook, set to allow so that only the case's own
        // condition decides. The refusal further down must then win over even the offered cases.
        // The kit's Dispose puts the default back.
        WheelOfWonderEvent.AdUnitAllows = static () => true;
        WheelOfWonderEvent wheel = WheelKit.Start();
        set(kit.Definition, wheel);

        Assert.True(offered == wheel.CanShowAd(), name);
        WheelOfWonderEvent.AdUnitAllows = static () => false;
        Assert.False(wheel.CanShowAd());
    }

    [Fact]
    public void AWatchedAdStartsTheCooldownCountsAndGivesItsTickets()
    {
        WheelOfWonderEvent wheel = WheelKit.Start();
        wheel.SetProgress(3);
        // Taken before the call so that the end of the cooldown can be checked to the second.
        int now = TimeUtils.GetUtcNow();

        wheel.OnAdWatched();

        // The standard wheel has a cooldown of 600 and gives 10 tickets an ad, so 3 tickets become
        // 13.
        Assert.Equal((now + 600, 1, 13, 10), (wheel.TimeAdCanNextBeShown, wheel.AdsWatchedAtTier, wheel.AvailableTickets, wheel.GetTicketsForAd()));
        Assert.Equal([(now + 600).ToString(System.Globalization.CultureInfo.InvariantCulture), "1", "13"], new[] { "adCooldown", "adsAtTier", "progress" }.Select(Stored));
    }
}
