/*
 * Exercises the live-event page by drawing it on a headless host and reading back the text of the
 * frame. Open starts the events, then the page, then unfolds its panels; Press finds a caption in
 * the drawn commands, taps its centre and steps the host. Tests then compare the drawn text with
 * the event objects and stores behind it. The host, clock and player data come from the shared
 * scope, and several tests call the manager's Update themselves so that it reacts to a change the
 * page made.
 */
using System.Globalization;
using System.Numerics;
using Kelvane;
using Kelvane.DebugMenu;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.LiveEvents;
using Tumbletap.Game.Tests.LiveEvents.Events.Wheel;

namespace Tumbletap.Game.Tests.Devtools.Pages;

/// <summary>
/// The live-event page over running events on a game clock only the test moves: the panels' controls pressed by
/// their captions, forced starts, the scheduler and calendar, and the switches that turn events off.
/// </summary>
public sealed class EventPageTests : IDisposable
{
    private readonly LiveEventScope scope = new(start: 100_000);
    private readonly WheelKit wheels = new();
    private EventPage page = null!;

    public void Dispose()
    {
        // Goes in reverse order of creation, so the wheel kit is released while the scope still
        // stands.
        wheels.Dispose();
        scope.Dispose();
    }

    private HeadlessHost Host => scope.Host;

    private IReadOnlyList<string> Texts => PagePanel.Texts(Host);

    /// <summary>Runs the events, opens the page on a section and unfolds every panel.</summary>
    private EventManager Open(EventPage.Section section, params EventDefinition[] definitions)
    {
        // The events have to run before the page opens, because the loop below unfolds the panels
        // the page already holds. Unfolding comes before the page is shown, so the controls'
        // captions are there for Press to find.
        EventManager manager = LiveEventKit.Start(definitions);
        page = new EventPage();
        page.OnPageOpened();
        page.OpenSection(section);
        foreach (EventPage.EventDebugGUI foldOut in page.ActiveEvents) foldOut._visible = true;
        PagePanel.Show(Host, page);
        return manager;
    }

    /// <summary>Presses the control captioned <paramref name="caption"/> in the last frame and draws again.</summary>
    private void Press(string caption)
    {
        // The match is exact, so "-100" doesn't find a longer caption, and of equal captions the
        // one drawn last wins. Last throws when nothing matches, which makes a missing control
        // fail the test here.
        DrawCommand text = Host.Backend.NullGraphics.Commands.Last(c => c.Kind == DrawCommandKind.Text && c.Text == caption);
        Rect r = text.Bounds;
        // Text bounds and taps measure height from opposite edges, so the centre is flipped. On a
        // screen 600 high, text at y 100 with height 20 has its centre at 110 and is tapped at
        // 490.
        Host.Tap(new Vector2(r.X + r.Width / 2f, Screen.Height - (r.Y + r.Height / 2f)));
        Host.Step();
    }

    [Fact]
    public void TheWinStreakPanelMovesBetweenTheRewardTiers()
    {
        Open(EventPage.Section.ActiveEvents, LiveEventKit.Running(EventTypes.eWinStreak, "WinStreak"));
        GameEvent streak = page.ActiveEvents.Single()._event;
        // A progress of 0.33 is reward tier 1 and 0.66 is tier 2, so a tier press sets progress to
        // the neighbouring tier's value.
        streak.SetProgress(0.33f);
        Host.Step();
        Assert.Contains("Current Reward Tier: 1", Texts);

        Press(EventPage.TierUpCaption);
        Assert.Equal(0.66f, streak.GetProgress());
        Assert.Contains("Current Reward Tier: 2", Texts);

        // Goes back to tier 1 so that the down press is checked on the step that ends at zero.
        streak.SetProgress(0.33f);
        Host.Step();
        Press(EventPage.TierDownCaption);
        Assert.Equal(0f, streak.GetProgress());
    }

    [Fact]
    public void TheWheelPanelFloorsTicketsAtZeroForcesSegmentsWithinTheListAndFlagsTheUpgrade()
    {
        Open(EventPage.Section.ActiveEvents, WheelKit.Running());
        var wheel = (WheelOfWonderEvent)page.ActiveEvents.Single()._event;
        wheel.SetProgress(40f);
        Host.Step();
        Assert.Contains("Tickets Collected: 40", Texts);
        // 40 - 100 would be -60; the panel stops at 0.
        Press("-100");
        Assert.Equal(0f, wheel.GetProgress());

        Press("Force Segment = false");
        Assert.True(wheel.IsForcingSegment);
        Assert.Equal(0, wheel.ForceSegment);
        Assert.Contains("Current segment to force = 0", Texts);
        // Rewards are indexed from zero. With 8 rewards, last is 7 and the loop presses 9 times
        // from segment 0, yet the index has to stay at 7.
        int last = wheel.GetFormattedRewards().Count - 1;
        for (int i = 0; i < last + 2; i++) Press(EventPage.NextSegmentCaption);
        Assert.Equal(last, wheel.ForceSegment);
        Press("Force Segment = true");
        Assert.False(wheel.IsForcingSegment);
        // Switching the forcing off also drops the index to -1, so no earlier choice is left for
        // the next time.
        Assert.Equal(-1, wheel.ForceSegment);

        Press(EventPage.IncreaseTierCaption);
        Assert.Equal(1, wheel.RewardGroup);
        Assert.True(wheel.DebugChangeRewardGroup);
    }

    /// <summary>
    /// Each row holds the caption to press (null for none), the text then shown and the event's
    /// progress. With 10 tokens spent, the text is progress minus 10: a start of 30 shows 20, and
    /// "+10" gives 40 and 30. "-100" and the reset bring the shown count to 0 but leave progress at
    /// 10, the spent part.
    /// </summary>
    public static TheoryData<string?, string, float> ShopPresses => new()
    {
        { null, "Tokens Collected: 20", 30f },
        { "+10", "Tokens Collected: 30", 40f },
        { "-100", "Tokens Collected: 0", 10f },
        { EventPage.ResetCollectedCaption, "Tokens Collected: 0", 10f },
    };

    [Theory]
    [MemberData(nameof(ShopPresses))]
    public void TheShopPanelCountsTheTokensLeftAndKeepsTheSpentOnes(string? press, string shown, float progress)
    {
        Open(EventPage.Section.ActiveEvents, LiveEventKit.Running(EventTypes.eShopCollection));
        GameEvent shop = page.ActiveEvents.Single()._event;
        shop.SetProgress(30f);
        // Spent tokens are written straight to the component, after the progress, and the step
        // that follows redraws the panel with both values.
        shop.Components.OfType<EventShopComponent>().Single()._spent = 10;
        Host.Step();
        if (press is not null) Press(press);
        Host.Step();

        Assert.Contains(shown, Texts);
        Assert.Equal(progress, shop.GetProgress());
        // The component's collected total has to move together with the event's progress; a
        // control that changed one of them alone would fail here.
        Assert.Equal((int)progress, shop.Components.OfType<EventShopCollectionProgressComponent>().Single()._collectedTotal);
    }

    [Fact]
    public void SkipToEndMovesTheDeveloperClockToTheEventsEndAndTheManagerEndsIt()
    {
        EventDefinition definition = LiveEventKit.Running(EventTypes.eWinStreak, "WinStreak");
        // The end is fixed at 3600 seconds from now, so the offset the skip has to store is a
        // known number.
        definition.endTime = scope.Now + 3600;
        EventManager manager = Open(EventPage.Section.ActiveEvents, definition);

        Press(EventPage.SkipToEndCaption);
        // The press moves the developer clock; this update lets the manager compare the event's
        // end with the moved time and drop it.
        manager.Update();

        Assert.Equal(3600, scope.Player.Get<DebugDataStore>()!.TimeOffset);
        Assert.Empty(manager.GetActiveEvents());
        Host.Step();
        Assert.DoesNotContain("WinStreak ∧", Texts);
    }

    [Fact]
    public void TheSchedulerRefusesBadNumbersAndUnknownIdsAndTheCalendarShowsANewPeriod()
    {
        Open(EventPage.Section.Scheduler, LiveEventKit.Running(EventTypes.eWinStreak, "WinStreak"));
        Assert.Equal(new[] { "WinStreak" }, page.AllEventIds);
        Assert.Equal((scope.Now - 10).ToString(CultureInfo.InvariantCulture), page.ScheduleTime);

        // A start that is no number is refused with a message. The call after it gives two valid
        // numbers with an id that no event has, and gets a different message as its return value.
        page.Submit("abc", "60");
        Assert.Equal(EventPage.UnparsableMessage, page.ScheduleMessage);
        Assert.Equal(EventPage.IdNotFoundMessage, page.TryScheduleEvent("Nothing", 0, 60));

        page.Submit("200000", "7200");
        GameEvent streak = page.ActiveEvents.Single()._event;
        // The end is derived from the two fields: 200000 + 7200 = 207200. The definition of the
        // running event itself is changed.
        Assert.Equal((200_000, 7200, 207_200), (streak.Definition.startTime, streak.Definition.duration, streak.Definition.endTime));
        // The expected dates go through the same conversion and current culture as the page's
        // text, so the test doesn't depend on the machine's date format.
        string start = TimeUtils.GetTimeFromEpoch(200_000, true).ToString(CultureInfo.CurrentCulture);
        string end = TimeUtils.GetTimeFromEpoch(207_200, true).ToString(CultureInfo.CurrentCulture);
        Assert.Equal($"Scheduled for\nStart: {start}\nEnd: {end}", page.ScheduleMessage);
        Assert.Equal("200000", page.ScheduleTime);

        page.OpenSection(EventPage.Section.Calender);
        Host.Step();
        Assert.Contains(start, Texts);
        Assert.Contains(end, Texts);
    }

    /// <summary>
    /// The empty address and the one with a script scheme leave the website button out; the https
    /// address brings it up.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://converter.example/epoch", true)]
    public void WithNothingToScheduleTheSchedulerSaysSoAndOffersOnlyAWebPageAsItsWebsite(string address, bool offered)
    {
        DebugMenuSettings.Instance.EpochConverterUrl = address;
        try
        {
            Open(EventPage.Section.Scheduler);
            Host.Step();
            Assert.Contains(EventPage.NothingToScheduleMessage, Texts);
            Assert.Equal(offered, Texts.Contains(EventPage.UtilityWebsiteCaption));
        }
        finally
        {
            // The settings are one shared instance, so they are reset even when an assertion
            // throws; otherwise the address would carry over into other tests.
            DebugMenuSettings.ResetInstance();
        }
    }

    [Fact]
    public void AForcedStartShowsTheEventAmongTheActiveOnesASecondLater()
    {
        EventDefinition waiting = LiveEventKit.Running(EventTypes.eWinStreak, "WinStreak");
        // The start lies three days ahead, so the clock alone can't bring the event in during the
        // test; the forced start has to.
        waiting.startTime = scope.Now + 3 * TimeUtils.kDayInSeconds;
        waiting.endTime = waiting.startTime + TimeUtils.kDayInSeconds;
        EventManager manager = Open(EventPage.Section.InActiveEvents, waiting);
        Assert.Equal("WinStreak", page.InActiveEvents.Single().Id);

        Press("WinStreak");
        manager.Update();
        // Right after the press the page has closed its section and doesn't list the event yet.
        // The list changes only after a wait, which the 70 frames below outlast.
        Assert.Equal(EventPage.Section.None, page.ActiveSection);
        Assert.Empty(page.ActiveEvents);
        Host.Step(70);

        Assert.Equal("WinStreak", page.ActiveEvents.Single()._event.Id);
        Assert.Empty(page.InActiveEvents);
    }

    [Fact]
    public void DisableAllEmptiesTheLocalEventsAndTheManagerLetsThemGo()
    {
        EventManager manager = Open(EventPage.Section.None, LiveEventKit.Running(EventTypes.eWinStreak, "WinStreak"), WheelKit.Running());
        Assert.Equal(2, manager.GetActiveEvents().Count);

        // No section is open here, so this control has to be drawn outside the sections.
        Press(EventPage.DisableAllCaption);
        manager.Update();

        Assert.Empty(EconomyConfig.Events.LocalEvents);
        Assert.Empty(manager.GetActiveEvents());
    }

    [Fact]
    public void TheEndOfContentSwitchKeepsThoseEventsOffLiftsTheLevelCapAndSaves()
    {
        Open(EventPage.Section.ActiveEvents, WheelKit.Running());
        // Set by hand so that the switch has an active state to turn off.
        scope.Store.EndOfContentActive = true;
        Press(EventPage.DisableEocCaption);

        Assert.True(scope.Player.Get<DebugDataStore>()!.EocDisabled);
        Assert.False(scope.Store.EndOfContentActive);
        Assert.Equal(int.MaxValue, scope.Progress.MaxLevelCounter);
        // Reading the preference back into a fresh store proves that the flag was written out, and
        // not just changed on the player's own object.
        var saved = new DebugDataStore();
        saved.FromJSON(PreferenceStore.GetString(DebugDataStore.Id));
        Assert.True(saved.EocDisabled);
        Host.Step();
        Assert.DoesNotContain(EventPage.DisableEocCaption, Texts);
    }
}
