/*
 * Drives the wheel screen through the popup bus and checks what a spin shows, costs and pays. The
 * constructor builds a wheel of three groups and pins the number of turns. Tests then get an
 * active popup from OpenRunning or Open, press a button handler, and step the scope until a
 * condition on the popup holds; SpinToTheEnd is that wait for a whole spin. The drawn slice is
 * chosen by setting the static RandomDraw before the press. The hooks on WheelOfWonderPopup are
 * static and outlive a test, so Dispose has to put them back.
 */
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using Tumbletap.Game.Tests.UI.Popups;
using static Tumbletap.Game.Tests.LiveEvents.Events.Wheel.WheelKit;

namespace Tumbletap.Game.Tests.LiveEvents.Events.Wheel;

/// <summary>The wheel screen's spins, stepped at 60 frames a second: where the wheel stops, what a spin costs, the payout and what follows it, and the ad wait.</summary>
public sealed class WheelOfWonderSpinTests : IDisposable
{
    /// <summary>
    /// Single makes the lookup fail loudly if the main scene has no loader, or two, for either
    /// popup type.
    /// </summary>
    private readonly PopupRequestScope scope = new(
        () => PopupLoaders.MainScene().Single(l => l._type == PopupType.eWheelOfWonderPopup),
        () => PopupLoaders.MainScene().Single(l => l._type == PopupType.eWheelOfWonderUpgradePopup));
    private readonly WheelKit kit;
    /// <summary>
    /// Kept from the constructor and asserted in Open, so missing atlases show up as a failed
    /// assertion in the test that needs the screen.
    /// </summary>
    private readonly bool atlasesLoaded;
    private readonly List<(string Name, Dictionary<string, object> Properties)> tracked = new();

    public WheelOfWonderSpinTests()
    {
        atlasesLoaded = PrepareScreen(scope);
        // Group 0's chances 1, 2, 3 and 4 sum to 10, so its slices span 36, 72, 108 and 144
        // degrees and their middles lie at 18, 72, 162 and 288. The draws and stops used below
        // rest on these numbers. The third paid spin in group 0 leads on to group 1, and the 1500
        // prize can be won once. Group 2 has a cost but no prizes.
        kit = new WheelKit(new WheelOfWonderDefinition
        {
            id = WheelId,
            rewardGroups =
            [
                Group([10, 20], 3, Reward(Coins(100), 1f), Reward(Coins(200), 2f), Reward(Coins(300), 3f), Reward(Coins(1500), 4f, limitWins: 1)),
                Group([20], 3, Reward(Coins(500), 1f), Reward(Coins(900), 1f)),
                Group([5], 3),
            ],
        });
        WheelOfWonderPopup.Track = (name, properties) => tracked.Add((name, properties));
        // Four turns on each spin make the final angle exact: 1440 degrees plus the stop.
        WheelOfWonderPopup.RandomTurns = static (_, _) => 4;
    }

    public void Dispose()
    {
        WheelOfWonderPopup.Track = StandardAnalytics.TrackEvent;
        WheelOfWonderPopup.RandomTurns = static (min, max) => EngineRandom.Range(min, max + 1);
        // Null removes the pinned draw, so a number set by one test can't decide the slice in
        // another.
        WheelOfWonderPopup.RandomDraw = null;
        kit.Dispose();
        scope.Dispose();
    }

    private static EventWowData Data(WheelOfWonderEvent wheel) => wheel.Components.OfType<EventWheelOfWonderComponent>().Single().GetWowData()!;

    /// <summary>
    /// Shows the popup by the same bus call with or without an event; a null wheel stands for
    /// leftover tickets whose event is gone. It returns once the popup is Active, because a press
    /// during the opening would test something else. If 240 steps are not enough, the scope's
    /// refusals become the failure message.
    /// </summary>
    private WheelOfWonderPopup Open(WheelOfWonderEvent? wheel, EventWowData data)
    {
        Assert.True(atlasesLoaded);
        scope.Bus.Popup.OnShowWheelOfWonderPopup.Call(new CallbackData<(WheelOfWonderEvent, EventWowData?, Action)>((wheel!, data, null!)));
        Assert.True(scope.StepUntil(() => scope.Controller.GetCurrentPopup() is WheelOfWonderPopup { } p && p.GetState() == Popup.RunState.Active, 240), string.Join("; ", scope.Refusals));
        return (WheelOfWonderPopup)scope.Controller.GetCurrentPopup()!;
    }

    /// <summary>
    /// Opens the screen on a started event. By default the free spin is already used, so the next
    /// press is a paid one; pass "False" to have the free spin offered.
    /// </summary>
    private WheelOfWonderPopup OpenRunning(int tickets, int group = 0, int spinsAtTier = 0, string freeSpinUsed = "True")
    {
        WheelOfWonderEvent wheel = Start();
        wheel.SetProgress(tickets);
        wheel.SetEventOverride(WheelOfWonderEvent.HasUsedFreeSpinKey, freeSpinUsed);
        // Read after the progress and the override are set, since the tickets in this copy come
        // from the event. The group and spin counts are then written straight to the copy that the
        // popup works on.
        EventWowData data = Data(wheel);
        data.rewardGroup = group;
        data.spinsAtTier = spinsAtTier;
        data.spinsTotal = freeSpinUsed == "True" ? 1 : 0;
        return Open(wheel, data);
    }

    // Steps until the spin's payout is done and input is free, counting frames; false when it never gets there.
    private bool SpinToTheEnd(WheelOfWonderPopup popup, out int frames, int limit = 1200)
    {
        // A lambda can't capture an out parameter, hence the local. It counts checks of the
        // condition, which serves as an upper bound on frames.
        int count = 0;
        // All three conditions are needed: the reward is cleared, the wheel is at rest and input
        // is open. A slice presentation can still hold input after the first two are met.
        bool done = scope.StepUntil(() => { count++; return popup._randReward is null && !popup._isSpinning && popup.CanSpinWheel(); }, limit);
        frames = count;
        return done;
    }

    /// <summary>
    /// Running totals are 0.1, 0.3, 0.6 and 1. A draw of 0.05 takes the first slice with its middle
    /// at 18, 0.5 the third at 162, and 0.2 the second at 72.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.05f, 18f)]
    [InlineData(72f, 0.5f, 162f)]
    [InlineData(288f, 0.2f, 72f)]
    public void ASpinStartsFromTheLastStopAndEndsWholeTurnsOnTheDrawnSlicesStop(float lastStop, float draw, float stop)
    {
        WheelOfWonderPopup popup = OpenRunning(30);
        // Starting from an earlier stop must not shift the result; the old angle may not be added
        // to the new one.
        popup._cachedOffset = lastStop;
        WheelOfWonderPopup.RandomDraw = () => draw;

        popup.OnSpinButtonPressed();
        Assert.False(popup.CanSpinWheel());
        Assert.True(SpinToTheEnd(popup, out int frames));

        Assert.Equal(4 * 360f + stop, popup.WheelAngle, 1);
        Assert.Equal(stop, popup._cachedOffset, 3);
        // The wheel first winds up by about 20 degrees, and that must not show in the final angle.
        Assert.InRange(popup.WindUpTurned, 19.99f, 20f);
        Assert.InRange(popup.TickAngles.Count, 1, frames);
        // Pairs each tick with the one after it: ticks are 90 degrees apart however far the wheel
        // moves in a frame.
        Assert.All(popup.TickAngles.Zip(popup.TickAngles.Skip(1)), pair => Assert.Equal(90f, pair.Second - pair.First, 3));
        // The first cost in [10, 20] is taken from 30 tickets, leaving 20.
        Assert.Equal((20, 1, 10), (popup._wowData!.ticketsLeft, popup._wowData.spinsAtTier, popup._ticketCostOfLastSpin));
        var claim = Assert.Single(tracked, t => t.Name == "event_reward_claimed");
        Assert.Equal((EventId, EventId, 10), ((string)claim.Properties["event_identifier"], (string)claim.Properties["context"], (int)claim.Properties["event_tickets_spent"]));
    }

    [Fact]
    public void TheWonSliceStandsOutWhileTheOthersDarkenAndAllComeBackAfter()
    {
        WheelOfWonderPopup popup = OpenRunning(30);
        WheelOfWonderPopup.RandomDraw = () => 0.5f;

        popup.OnSpinButtonPressed();
        Assert.True(scope.StepUntil(() => popup._rewardFX!.ActiveSelf, 1200));

        // The last highlight is the won slice's own scene object, which is how the winner is found
        // without repeating the draw.
        WheelRewardSegment won = Assert.Single(popup.Segments, s => s.SceneObject == popup._highlights[^1]);
        Assert.Equal(won._backgroundTint, won._background!.Color);
        // Darkening is seen in the red channel; a tint with no red can't get darker there, so it
        // is let through.
        Assert.All(popup.Segments.Where(s => s != won), s => Assert.True(s._background!.Color.R < s._backgroundTint.R || s._backgroundTint.R == 0f));
        Assert.True(SpinToTheEnd(popup, out _));
        Assert.All(popup.Segments, s => Assert.Equal(s._backgroundTint, s._background!.Color));
    }

    [Fact]
    public void TheFreeSpinLeavesTicketsAndCountsAndReportsNoCostSpent()
    {
        WheelOfWonderPopup popup = OpenRunning(30, freeSpinUsed: "False");
        WheelOfWonderPopup.RandomDraw = () => 0.05f;
        Assert.True(popup._freeSpinButton!.SceneObject.ActiveSelf);

        popup.OnFreeSpinButtonPressed();
        Assert.True(SpinToTheEnd(popup, out _));

        // Neither the tickets nor the two spin counts move, so the first paid spin still costs the
        // group's first price.
        Assert.Equal((30, 0, 0), (popup._wowData!.ticketsLeft, popup._wowData.spinsAtTier, popup._wowData.spinsTotal));
        // A cost of -1 tells analytics that no tickets were involved, as distinct from a paid
        // amount.
        Assert.Equal(-1, (int)Assert.Single(tracked).Properties["event_tickets_spent"]);
        Assert.True(popup.WheelOfWonderEvent!.HasUsedFreeSpin());
        Assert.True(popup._spinButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TooFewTicketsDoNothingAndTheScreenCannotCloseMidSpin()
    {
        // Five tickets don't cover the first cost of 10, so the press must start no animation and
        // leave input open.
        WheelOfWonderPopup popup = OpenRunning(5);
        popup.OnSpinButtonPressed();
        Assert.True(popup.CanSpinWheel());
        Assert.Null(popup._wheelAnimation);

        popup._wowData!.ticketsLeft = 30;
        popup.UpdateInfoText();
        popup.OnSpinButtonPressed();
        scope.Step(10);
        // Ten frames into the spin the dismissal is refused. The spin must then still reach its
        // end, so the refusal may not disturb the payout.
        popup.TryDismiss();
        scope.Step(10);
        Assert.Equal(Popup.RunState.Active, popup.GetState());
        Assert.True(SpinToTheEnd(popup, out _));
    }

    [Fact]
    public void AGroupsLastPaidSpinShowsTheUpgradePopupThenThePresentation()
    {
        // Two paid spins are already counted, so this one is the third and completes the group.
        WheelOfWonderPopup popup = OpenRunning(100, spinsAtTier: 2);
        WheelOfWonderPopup.RandomDraw = () => 0.05f;

        popup.OnSpinButtonPressed();
        Assert.True(scope.StepUntil(() => scope.Controller.GetCurrentPopup() is WheelUpgradePopup { } up && up.GetState() == Popup.RunState.Active, 1200));
        // The wheel popup stays Active underneath but takes no input until the upgrade popup is
        // dismissed and the new slices have been presented.
        Assert.False(popup.CanSpinWheel());
        Assert.Equal(Popup.RunState.Active, popup.GetState());

        ((WheelUpgradePopup)scope.Controller.GetCurrentPopup()!).TryDismiss();
        Assert.True(scope.StepUntil(() => popup.CanSpinWheel(), 600));
        Assert.Equal(new[] { 500, 900 }, popup.Segments.Select(s => s._rewardPayout!.Value.quantity));
        Assert.Equal((1, 0), (popup._wowData!.rewardGroup, popup._wowData.spinsAtTier));
    }

    [Fact]
    public void APrizeReachingItsLimitPlaysThePresentationWithoutThePopup()
    {
        WheelOfWonderPopup popup = OpenRunning(30);
        // 0.95 lies between 0.6 and 1, so it wins the 1500 prize, which has a limit of one.
        WheelOfWonderPopup.RandomDraw = () => 0.95f;

        popup.OnSpinButtonPressed();
        // The slices change within the same group, so the presentation runs without an upgrade
        // popup in front of it.
        Assert.True(scope.StepUntil(() => popup._upgradeAnimation is not null, 1200));
        Assert.False(popup.CanSpinWheel());
        Assert.True(scope.StepUntil(() => popup.CanSpinWheel(), 600));
        Assert.IsType<WheelOfWonderPopup>(scope.Controller.GetCurrentPopup());
        Assert.Equal(new[] { 100, 200, 300 }, popup.Segments.Select(s => s._rewardPayout!.Value.quantity));
    }

    [Fact]
    public void ALeftoversSpinPaysOutAndWritesNoOverride()
    {
        // The text holds 25 tickets and the identifier "left"; one spin at group 0's first cost
        // leaves 15.
        PlayerImpl.CurrentPlayer().Get<EventDataStore>()!.PushWowData(EventWowData.Parse("WHEEL_T=0-0~1=0=25=0=0=0=left")!);
        WheelOfWonderPopup popup = Open(null, PlayerImpl.CurrentPlayer().Get<EventDataStore>()!.PeekWowData()!);
        WheelOfWonderPopup.RandomDraw = () => 0.05f;

        popup.OnSpinButtonPressed();
        Assert.True(SpinToTheEnd(popup, out _));

        Assert.Equal(15, popup._wowData!.ticketsLeft);
        Assert.Equal("left", (string)Assert.Single(tracked).Properties["event_identifier"]);
        Assert.Null(popup.WheelOfWonderEvent);
    }

    [Fact]
    public void AWheelWithoutPrizesDrawsNothingDebitsNothingAndTakesInputAgain()
    {
        WheelOfWonderPopup popup = OpenRunning(30, group: 2);
        // Group 2 costs 5 and 30 tickets would cover it, but with no slice to draw the spin has to
        // end before the debit and the tracking.
        popup.OnSpinButtonPressed();
        scope.Step(2);

        Assert.True(popup.CanSpinWheel());
        Assert.Equal((30, 0), (popup._wowData!.ticketsLeft, popup._wowData.spinsAtTier));
        Assert.Empty(tracked);
    }

    [Fact]
    public void AnAdRequestWithoutAnAnswerGivesInputBackAfterAMinute()
    {
        WheelOfWonderPopup popup = OpenRunning(30);
        // Sets by hand the state of a screen waiting for an ad, as no answer is to arrive.
        popup._blockingInput = true;
        popup._adPending = true;
        popup._adButtonShown = true;

        scope.Host.StepSeconds(59f);
        Assert.False(popup.CanSpinWheel());
        // The wait has now lasted 60.1 seconds in all, just past the minute.
        scope.Host.StepSeconds(1.1f);
        Assert.True(popup.CanSpinWheel());
        Assert.False(popup._adButtonShown);
        Assert.False(popup._watchAdButton!.SceneObject.ActiveSelf);
        // The information text has its place back once the ad button goes.
        Assert.True(popup._infoText!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheClaimPopupPaysItsPrizeOnce()
    {
        var claim = new SceneObject("WheelRewardPopup").AddComponent<WheelRewardPopup>();
        int done = 0;
        claim.SetInfo(Coins(50), () => done++);

        // The second press arrives before the first has finished, and must not run the callback
        // again.
        claim.OnClaimPressed();
        claim.OnClaimPressed();
        scope.Host.StepSeconds(5f);

        Assert.Equal(1, done);
        Assert.True(claim._claimed);
    }

    [Fact]
    public void AnAvatarPayoutGivesInputBack()
    {
        // Replaced before the screen opens, because the slices are built from the definition then.
        // Two equal chances give shares of 0.5, so a draw of 0.1 wins the avatar.
        kit.Definition.rewardGroups[0].rewards = [Reward(new RewardPayout(RewardPayoutType.eAvatarUnlock, 1, "Avatar_CandyRed"), 1f, limitWins: 1), Reward(Coins(100), 1f)];
        WheelOfWonderPopup popup = OpenRunning(30);
        WheelOfWonderPopup.RandomDraw = () => 0.1f;

        popup.OnSpinButtonPressed();
        Assert.True(scope.StepUntil(() => popup._randReward is null && !popup._isSpinning, 1200));

        Assert.True(popup.CanSpinWheel());
        // The avatar has a limit of one too, yet no slice presentation may be left holding input
        // here.
        Assert.Null(popup._upgradeAnimation);
    }

    [Fact]
    public void TheUpgradePopupClosesAtOnceWhileTheAutomaticPlayerRuns()
    {
        WheelOfWonderPopup popup = OpenRunning(100, spinsAtTier: 2);
        WheelOfWonderPopup.RandomDraw = () => 0.05f;
        // A static switch, so the finally block must reset it even when an assertion fails.
        PopupManager.AutomaticPlayerEnabled = true;
        try
        {
            popup.OnSpinButtonPressed();
            Assert.True(scope.StepUntil(() => popup._upgradeAnimation is not null, 1200));
            Assert.True(scope.StepUntil(() => popup.CanSpinWheel(), 600));
            // Nothing here dismisses the upgrade popup, so having the wheel back as the current
            // popup shows that it closed by itself.
            Assert.IsType<WheelOfWonderPopup>(scope.Controller.GetCurrentPopup());
        }
        finally
        {
            PopupManager.AutomaticPlayerEnabled = false;
        }
    }

    [Theory]
    [InlineData(true, 35)]
    [InlineData(false, 30)]
    public void AWatchedAdFliesItsTicketsInAndAnyAnswerGivesInputBack(bool watched, int tickets)
    {
        kit.Definition.adConfig = new WheelAdConfig { ticketAmount = 5, cooldown = 60 };
        WheelOfWonderPopup popup = OpenRunning(30);
        popup._blockingInput = true;
        popup._adPending = true;
        popup._adButtonShown = true;

        if (watched) popup.OnAdSuccess();
        else popup.OnAdFailure();
        // Leaves time for the tickets to fly in; the count and its text are compared after that. A
        // watched ad adds 5 to 30 and hides the button, a failed one changes neither.
        scope.Host.StepSeconds(3f);

        Assert.True(popup.CanSpinWheel());
        Assert.Equal(tickets, popup._wowData!.ticketsLeft);
        Assert.Equal(tickets.ToString(System.Globalization.CultureInfo.InvariantCulture), popup._availableTicketsText!.Text);
        Assert.Equal(!watched, popup._adButtonShown);
    }
}
