/*
 * Drives the event manager through its public calls and checks the slots, stored overrides,
 * announcements, logs and queries that result. Each test fills the static definition pool, gets
 * the manager, calls Update for a tick, and often moves the scope's clock before the next tick.
 * The pool must be set before the manager is fetched, because construction reads both the
 * definitions and the overrides already in the player's store. Scope, draw queue and the manager's
 * random source are set up per test, and the scope is disposed after it. Times are whole seconds
 * on a clock that starts at 1000.
 */
using System.Globalization;
using Kelvane;
using Kelvane.Core.Services;

namespace Tumbletap.Game.Tests.LiveEvents.Framework.Core;

/// <summary>The event manager's pools, slots and tick on a game clock the test moves, and its queries.</summary>
public sealed class EventManagerTests : IDisposable
{
    /// <summary>
    /// Second 1000 lies inside the default period [900, 2000], so an event from Definition can
    /// start at the first tick without moving the clock.
    /// </summary>
    private readonly LiveEventScope scope = new(start: 1000);
    /// <summary>
    /// Results handed to the manager's random picks, first in first out. When it is empty, a pick
    /// returns its lower bound, so the first candidate wins and events start in definition order.
    /// </summary>
    private readonly Queue<int> draws = new();

    /// <summary>
    /// RandomRange is static, so the delegate is set again for each test and reads that test's own
    /// queue.
    /// </summary>
    public EventManagerTests() => EventManager.RandomRange = (min, max) => draws.Count > 0 ? draws.Dequeue() : min;

    public void Dispose() => scope.Dispose();

    /// <summary>An event whose period is [900, 2000], open to every player.</summary>
    private static EventDefinition Definition(string id, EventTypes type = EventTypes.eWinStreak, int start = 900, int end = 2000)
    {
        // The kit's definition brings its own period; both ends are overwritten so that the tests
        // can reason in small second counts.
        EventDefinition definition = LiveEventKit.Running(type, id);
        (definition.startTime, definition.endTime) = (start, end);
        return definition;
    }

    /// <summary>
    /// Assigns the pool before fetching the instance. Replacing the pool later does not by itself
    /// change a manager that already exists; it takes OnEventsDisabled or a return from pause to
    /// reread it.
    /// </summary>
    private static EventManager Manager(params EventDefinition[] definitions)
    {
        LocalEventConfig.LocalEventPool = definitions;
        return EventManager.GetInstance();
    }

    /// <summary>
    /// Gives "id:slot" pairs in the order of GetActiveEvents, so one string comparison checks which
    /// events run, their slots and their order in the list.
    /// </summary>
    private static string Slots(EventManager manager) =>
        string.Join(" ", manager.GetActiveEvents().Select(e => e.Id + ":" + e.GetSlot().ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// Each draw is an index into the candidates still left: 3 of [a, b, c, d] is d, 1 of [a, b, c]
    /// is b, 0 of [a, c] is a. Three slots are then full and c waits.
    /// </summary>
    [Fact]
    public void ThreeOfFourLocalEventsStartInTheDrawnOrderAndTheFourthWaitsForAFreeSlot()
    {
        EventManager manager = Manager(Definition("a"), Definition("b"), Definition("c"), Definition("d", end: 1500));
        draws.Enqueue(3);
        draws.Enqueue(1);
        draws.Enqueue(0);

        manager.Update();
        Assert.Equal("d:0 b:1 a:2", Slots(manager));
        Assert.Equal(["started d", "started b", "started a"], scope.Announcements);
        // Overrides are kept as text, hence "0" and "True" rather than a number and a flag.
        Assert.Equal("0", scope.Override("d", "slot"));

        // 1500 is d's end second. One tick both ends d and starts c in the freed slot 0, while b
        // and a keep slots 1 and 2.
        scope.Now = 1500;
        manager.Update();
        Assert.Equal("c:0 b:1 a:2", Slots(manager));
        Assert.Equal("True", scope.Override("c", "active"));
    }

    /// <summary>
    /// Unlike the test above, no event is waiting when slot 0 becomes free, so b goes from 1 to 0
    /// and c from 2 to 1. The new slots must reach the store too, or a restart would restore the
    /// old ones.
    /// </summary>
    [Fact]
    public void TheEventsLeftAfterTheFirstSlotEndsMoveDownAndArePlayerSaved()
    {
        EventManager manager = Manager(Definition("a", end: 1500), Definition("b"), Definition("c"));
        manager.Update();
        Assert.Equal("a:0 b:1 c:2", Slots(manager));

        scope.Now = 1500;
        manager.Update();

        Assert.Equal("b:0 c:1", Slots(manager));
        Assert.Equal(("0", "1", "False"), (scope.Override("b", "slot"), scope.Override("c", "slot"), scope.Override("a", "active")));
        // A second store, loaded from the file, shows that the move was written out and not merely
        // changed in the scope's store in memory.
        var saved = new EventDataStore();
        Assert.True(saved.LoadFromFile());
        Assert.True(saved.GetEventOverride("c", "slot", out string slot) && slot == "1");
    }

    /// <summary>
    /// The store is seeded before the manager is built, so cc comes back as active with slot 12.
    /// The tick moves it to 10, since it is alone among the online events, while the local ws takes
    /// slot 0.
    /// </summary>
    [Fact]
    public void ASingleOnlineEventTakesSlotTen()
    {
        scope.Store.SetEventOverride("cc", "active", "True");
        scope.Store.SetEventOverride("cc", "slot", "12");
        EventManager manager = Manager(Definition("cc", EventTypes.eCollectionChallenge), Definition("ws"));

        manager.Update();

        Assert.Equal("ws:0 cc:10", Slots(manager));
    }

    /// <summary>
    /// The end second is exclusive: with the end at 2000 an event still runs at 1999 and is over at
    /// 2000. The 2400 row covers a clock that jumps past the end between two ticks.
    /// </summary>
    [Theory]
    [InlineData(1999, true)]
    [InlineData(2000, false)]
    [InlineData(2400, false)]
    public void AnEventEndsAtTheFirstTickThatReachesItsEndSecond(int now, bool running)
    {
        EventManager manager = Manager(Definition("a"));
        manager.Update();
        scope.Now = now;

        manager.Update();

        Assert.Equal(running, manager.GetActiveEvents().Count == 1);
        Assert.Equal(running ? "True" : "False", scope.Override("a", "active"));
    }

    /// <summary>
    /// Components leave the update pool in the tick that ends their event, but are held in a
    /// dispose pool for a while. Counting that ending tick as the first, they are still held after
    /// tick 50 and released in tick 51.
    /// </summary>
    [Fact]
    public void TheComponentsOfAnEndedEventAreUpdatedNoMoreAndLetGoAtTheFiftyFirstTick()
    {
        EventManager manager = Manager(Definition("a", end: 1500));
        manager.Update();
        EventComponent[] components = manager.GetActiveEvents().Single().Components;
        // The update pool holds the running event's own components in the same order, so the array
        // taken here can be followed after the event has left the manager.
        Assert.Equal(components, manager._componentPool);

        scope.Now = 1500;
        manager.Update();
        Assert.Empty(manager._componentPool);
        Assert.All(components, c => Assert.True(c.Ended));
        // Ticks 2 to 50 are 49 calls; with the ending tick above that makes 50, the last count at
        // which the components must still be held.
        for (int tick = 2; tick <= 50; tick++)
        {
            manager.Update();
        }

        Assert.Equal(components.Length, manager._disposeComponentPool.Count);
        manager.Update();
        Assert.Empty(manager._disposeComponentPool);
        // Letting go also clears the Ended mark that the ending tick had set.
        Assert.All(components, c => Assert.False(c.Ended));
    }

    /// <summary>
    /// A running league stands in slot 10. The switch is set after the manager was built, so it has
    /// to be read again while ticking and not just at construction.
    /// </summary>
    [Fact]
    public void WithTheDevelopersEndOfContentSwitchOnARunningLeagueEndsAndIsNeverChosen()
    {
        EventManager manager = Manager(Definition("league", EventTypes.eEndOfContentLeague));
        manager.Update();
        Assert.Equal("league:10", Slots(manager));

        scope.Player.Get<DebugDataStore>()!.EocDisabled = true;
        manager.Update();
        // Moves the clock past the league's end second 2000, so that the following tick gets a
        // further chance to choose it. The announcements must still show a single start and a
        // single end.
        scope.Now = 2000 + 50 + 1;
        manager.Update();

        Assert.Empty(manager.GetActiveEvents());
        Assert.Equal("False", scope.Override("league", "active"));
        Assert.Equal(["started league", "ended league"], scope.Announcements);
    }

    /// <summary>
    /// The running state lives in the player's store, not in the manager. A second manager over the
    /// same store must pick up both events with their slots and must not announce them as new.
    /// </summary>
    [Fact]
    public void AStoredActiveEventRunsAgainAfterARestartWithoutAnotherStart()
    {
        EventManager manager = Manager(Definition("a"), Definition("b"));
        manager.Update();
        string before = Slots(manager);
        // Drops the two start announcements of the first manager, so the empty list at the end
        // speaks for the restarted one alone.
        scope.Announcements.Clear();

        // Gives up the instance but leaves the scope's store as it is; the overrides there are
        // what the next instance restores from.
        EventManager.ResetForTests();
        LocalEventConfig.LocalEventPool = [Definition("a"), Definition("b")];
        scope.Now = 1100;
        EventManager restarted = EventManager.GetInstance();

        // Read before any Update, so the events were restored during construction. Both sides are
        // sorted because the order of the restored list is not part of the check.
        Assert.Equal(before.Split(' ').Order(), Slots(restarted).Split(' ').Order());
        restarted.Update();
        Assert.Empty(scope.Announcements);
    }

    /// <summary>
    /// The stored event was active, but its period closed at 2000 and the clock reads 2500. Its
    /// result is recorded once, while the manager is being built, and the first tick merely ends
    /// the event.
    /// </summary>
    [Fact]
    public void ANonRepeatingEventThatEndedWhileTheGameWasClosedEndsAtTheFirstTickWithoutASecondResult()
    {
        scope.Store.SetEventOverride("cc", "active", "True");
        scope.Store.SetEventOverride("cc", "progress", "4");
        scope.Now = 2500;
        EventManager manager = Manager(Definition("cc", EventTypes.eCollectionChallenge));
        // No tick has run yet, so this result comes from construction. It is popped next, so that
        // a second result from the tick would be noticed.
        Assert.True(scope.Store.HasLeaderboardResult());
        scope.Store.PopLeaderboardResult();

        manager.Update();

        Assert.Empty(manager.GetActiveEvents());
        Assert.Equal("False", scope.Override("cc", "active"));
        Assert.False(scope.Store.HasLeaderboardResult());
    }

    /// <summary>
    /// Two ways for an event to leave the pools: a loses its definition, and b keeps its definition
    /// but the player no longer qualifies. Both have a cooldown of 60, yet only a receives a
    /// cooldown end.
    /// </summary>
    [Fact]
    public void ThePoolsFollowTheDefinitionsAndThePlayersQualification()
    {
        EventDefinition a = Definition("a"), b = Definition("b");
        foreach (EventDefinition repeating in new[] { a, b })
        {
            (repeating.repeatCount, repeating.repeatTime, repeating.cooldown) = (3, 5000, 60);
        }

        EventManager manager = Manager(a, b);
        manager.Update();
        GameEvent first = manager.GetActiveEvents().Single(e => e.Id == "a");

        // b stays, a disappears and c is new. OnEventsDisabled makes the manager compare its pools
        // with this list.
        LocalEventConfig.LocalEventPool = [b, Definition("c")];
        manager.OnEventsDisabled();
        Assert.Equal(["b", "c"], manager.GetAllEvents().Select(e => e.Id).Order());
        // The cooldown runs from the event's end second and not from the clock: 2000 + 60 = 2060,
        // although it is still 1000.
        Assert.Equal(("False", "2060"), (scope.Override("a", "active"), scope.Override("a", "cooldownEnd")));
        Assert.False(first.IsActive());

        scope.Progress.LevelCounter = 9;
        GameEvent second = manager.GetActiveEvents().Single(e => e.Id == "b");
        // The level counter 9 is now above the allowed 5. The change is made on the definition
        // object that the running event came from, and takes effect when the sync call checks
        // qualification.
        b.maxRequiredLevelProgress = 5;
        manager.OnPlayerDataSynced();

        // b is still listed, but as a new object: the old event was destroyed and another made
        // from the same definition. The null cooldown end shows that this route writes no
        // cooldown.
        Assert.NotSame(second, manager.GetAllEvents().Single(e => e.Id == "b"));
        Assert.Equal(("False", null), (scope.Override("b", "active"), scope.Override("b", "cooldownEnd")));
        Assert.Contains("[EventManager | OnPlayerDataSynced] No longer qualified for b, destroying", scope.Logs);
        Assert.Contains(EventManager.UpdatingQualificationLine, scope.Logs);
    }

    /// <summary>
    /// Returning from a pause rereads the definitions just as OnEventsDisabled does. An event whose
    /// definition is still there keeps its object, and with it its running state.
    /// </summary>
    [Fact]
    public void BackInTheForegroundThePoolsFollowTheDefinitionsAgain()
    {
        EventDefinition a = Definition("a"), b = Definition("b");
        (a.repeatCount, a.repeatTime, a.cooldown) = (3, 5000, 60);
        EventManager manager = Manager(a, b);
        manager.Update();
        GameEvent kept = manager.GetAllEvents().Single(e => e.Id == "b");

        LocalEventConfig.LocalEventPool = [b, Definition("c")];
        // Swapping the static list has had no effect yet; the pause and resume below are what
        // trigger the comparison.
        Assert.Equal(["a", "b"], manager.GetAllEvents().Select(e => e.Id).Order());
        scope.Host.Loop.NotifyPause(true);
        scope.Host.Loop.NotifyPause(false);

        Assert.Equal(["b", "c"], manager.GetAllEvents().Select(e => e.Id).Order());
        Assert.Same(kept, manager.GetAllEvents().Single(e => e.Id == "b"));
        Assert.Equal(("False", "2060"), (scope.Override("a", "active"), scope.Override("a", "cooldownEnd")));
    }

    /// <summary>
    /// Here the store is emptied as well, in contrast to the restart test. The new manager
    /// therefore finds nothing to restore and starts a only at its first tick.
    /// </summary>
    [Fact]
    public void AReleasedManagerIsBuiltAfreshOverThePlayerInForce()
    {
        EventManager manager = Manager(Definition("a"));
        manager.Update();

        EventManager.ReleaseInstance();
        scope.Store.Reset();
        EventManager fresh = EventManager.GetInstance();

        Assert.NotSame(manager, fresh);
        Assert.Empty(fresh.GetActiveEvents());
        fresh.Update();
        Assert.Equal("a:0", Slots(fresh));
    }

    /// <summary>
    /// The event is outside its period at 1000 and asks for level 99, so an ordinary tick leaves it
    /// alone. Forcing it only prepares the start; the event becomes active in the next Update.
    /// </summary>
    [Fact]
    public void AForcedEventStartsAtTheNextTickWhateverItsPeriodAndLevels()
    {
        EventDefinition later = Definition("later", start: 50_000, end: 60_000);
        later.minRequiredLevelProgress = 99;
        EventManager manager = Manager(later);
        manager.Update();
        Assert.Empty(manager.GetActiveEvents());

        manager.ForceStartEvent("later");
        Assert.Empty(manager.GetActiveEvents());
        manager.Update();

        Assert.Equal("later:0", Slots(manager));
        // Forcing rewrites the period on the definition itself, around the current second: 1000 -
        // 5 = 995 and 1000 + 900 = 1900.
        Assert.Equal((1000 - 5, 1000 + 900), (later.startTime, later.endTime));
    }

    [Fact]
    public void TheBusAnnouncementsAreLogged()
    {
        Manager(Definition("a")).Update();
        Assert.Contains("Event started: a of type eWinStreak", scope.Logs);
    }

    /// <summary>
    /// The query compares the exact class. With no draws queued pb starts first, so a match that
    /// accepted subclasses would return pb for GameEvent instead of ws.
    /// </summary>
    [Fact]
    public void AnEventOfASubclassIsFoundOnlyByItsOwnClass()
    {
        EventManager manager = Manager(Definition("pb", EventTypes.ePiggyBank), Definition("ws"));
        manager.Update();

        Assert.Equal("pb", manager.GetActiveEventOfType<PiggyBankEvent>()!.Id);
        Assert.Equal("ws", manager.GetActiveEventOfType<GameEvent>()!.Id);
        Assert.Null(manager.GetActiveEventOfType<TreasureHuntEvent>());
        Assert.Equal("pb", manager.GetEventOfType<PiggyBankEvent>()!.Id);
    }

    /// <summary>
    /// HasMetaForPopup asks for progress on the out of moves popup but not on level info.
    /// GetMetaForPopup applies no such condition and returns "Panel" even at zero progress.
    /// </summary>
    [Fact]
    public void ALevelPopupsEventPanelNeedsProgressWhereWhatIsLostMatters()
    {
        EventDefinition definition = Definition("a");
        definition.uiConfig = [new EventUI { metaData = [new EventMeta { placement = EventManager.OutOfMovesMetaKey, meta = "Panel" }, new EventMeta { placement = EventManager.LevelInfoMetaKey, meta = "Info" }] }];
        EventManager manager = Manager(definition);
        manager.Update();

        Assert.False(manager.HasMetaForPopup(PopupType.eOutOfMoves));
        Assert.True(manager.HasMetaForPopup(PopupType.eLevelInfo));
        Assert.False(manager.HasMetaForPopup(PopupType.eLevelExit));
        Assert.Equal(["Panel"], manager.GetMetaForPopup(PopupType.eOutOfMoves).Select(m => m.Meta));
        Assert.Empty(manager.GetMetaForPopup(PopupType.eShop));

        manager.GetActiveEvents().Single().SetProgress(1f);
        Assert.True(manager.HasMetaForPopup(PopupType.eOutOfMoves));
        Assert.False(manager.HasMetaForPopup(PopupType.eLevelWon));
    }

    /// <summary>
    /// Outside the side map the key, the wheel's row and the row of 40 are all listed. Inside it
    /// the list breaks off at the wheel, so the later row of 40 is missing as well.
    /// </summary>
    [Theory]
    [InlineData(false, "eTreasureKey:1 0:0:UI_Wheel_Of_Wonder_Event 0:40:UI_Icons")]
    [InlineData(true, "eTreasureKey:1")]
    public void WhatIsLostByQuittingStopsAtTheWheelInsideTheSideMap(bool inSideMap, string rows)
    {
        // The variable is not read again, but the using declaration keeps the kit in place until
        // the test ends.
        using var piggy = new Tumbletap.Game.Tests.LiveEvents.Events.PiggyBank.PiggyKit();
        EventDefinition bank = Tumbletap.Game.Tests.LiveEvents.Events.PiggyBank.PiggyKit.Running();
        (bank.startTime, bank.endTime) = (900, 2000);
        EventManager manager = Manager(Definition("th", EventTypes.eTreasureHunt), Definition("wow", EventTypes.eWheelOfWonder), Definition("sm", EventTypes.eSideMap), bank);
        manager.Update();
        // Sets the component's flag directly instead of playing a level, which gives the hunt one
        // key to lose.
        manager.GetActiveEventOfType<TreasureHuntEvent>()!.Components.OfType<EventTreasureHuntProgressComponent>().Single()._hasCollectedKeyInLevel = true;
        scope.Player.Get<SideMapDataStore>()!.SetBool(SideMapDataStore.InSideMapKey, inSideMap);

        // Rows with a sprite atlas are written as number:quantity:atlas and the others as token
        // name:quantity, so the two kinds cannot be confused in the expected text.
        IEnumerable<string> found = manager.GetDynamicLoseInfo().Select(r => r.spriteAtlas.Length > 0 ? $"{(int)r.tokenType}:{r.quantity}:{r.spriteAtlas}" : $"e{r.tokenType}:{r.quantity}");

        // The key's name is put in from the enum, so both sides carry whatever name its ToString
        // prints.
        Assert.Equal(rows.Replace("eTreasureKey", "e" + TokenType.TreasureKey, StringComparison.Ordinal), string.Join(" ", found));
    }

    /// <summary>
    /// With two running events of one type, only the first is asked. While it has no progress the
    /// answer is false with zeros, even though the second stands at 6.5.
    /// </summary>
    [Fact]
    public void TheTournamentFiguresComeFromTheFirstRunningEventOfTheType()
    {
        EventManager manager = Manager(Definition("first", EventTypes.eCollectionChallenge), Definition("second", EventTypes.eCollectionChallenge));
        manager.Update();
        manager.GetActiveEvents()[1].SetProgress(6.5f);

        Assert.False(manager.GetTournamentInformation(out int rank, out int collected, EventTypes.eCollectionChallenge));
        Assert.Equal((0, 0), (rank, collected));
        manager.GetActiveEvents()[0].SetProgress(2.5f);
        Assert.True(manager.GetTournamentInformation(out rank, out collected, EventTypes.eCollectionChallenge));
        // The first event's 2.5 is reported as the whole number 2, and the second event's figure
        // has no influence.
        Assert.Equal((1, 2), (rank, collected));
        Assert.True(manager.GetTournamentLevelInformation(out int inLevel));
        Assert.False(manager.GetShopTokensCollectedInLevel(out _));
        // Tuple elements are evaluated from left to right, so the call has filled tokens before
        // the second element reads it.
        Assert.Equal((0, 0), (manager.GetEventShopTokens(out int tokens), tokens));
        Assert.False(manager.GetTournamentInformation(out _, out _, EventTypes.eEndOfContentLeague));
    }

    /// <summary>
    /// A league can be active without being visible, and the active ids leave it out until then.
    /// Reporting the end of the content makes it visible and also sets the flag in the store.
    /// </summary>
    [Fact]
    public void TheEndOfTheContentShowsTheRunningLeague()
    {
        EventManager manager = Manager(Definition("league", EventTypes.eEndOfContentLeague));
        manager.Update();
        GameEvent league = manager.GetActiveEvents().Single();
        Assert.Empty(manager.GetActiveEventIds());

        manager.ReportEndOfContent();

        Assert.True(league.IsVisible());
        Assert.True(scope.Store.EndOfContentActive);
        Assert.Single(manager.GetActiveEventIds());
    }

    /// <summary>
    /// The delay is end minus now minus offset. At 1100 with end 4950 and offset 3600 it is 250
    /// seconds; with end 4699 only 3599 seconds are left, less than the offset, and no notification
    /// is made.
    /// </summary>
    [Theory]
    [InlineData(3600, 1100 + 3600 + 250, 1)]
    [InlineData(3600, 1100 + 3599, 0)]
    public void ANotificationComesItsOffsetBeforeTheEndAndOnlyWhileThatMuchTimeIsLeft(int offset, int end, int count)
    {
        EventDefinition definition = Definition("race", end: end);
        definition.uiConfig = [new EventUI { texts = [new EventText { placement = EventManager.EventNameKey, text = "RACE_NAME" }] }];
        definition.notifications = [new EventNotificationData { triggerOffsetBeforeEventEnds = offset, title = "RACE_HURRY", message = "RACE_HURRY" }];
        // A new name per run keeps the two theory rows from sharing one text folder.
        string folder = Path.Combine(Path.GetTempPath(), "tumbletap-texts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, LocalisationConfig.GetLanguageSet()));
        File.WriteAllText(Path.Combine(folder, LocalisationConfig.GetLanguageSet(), "events.json"), "{\"RACE_NAME\":\"Sweet Race\",\"RACE_HURRY\":\"Hurry! {{EventName}} ends soon!\"}");
        // The service has to be registered before the notifications are asked for, because their
        // titles and messages are text keys that it resolves.
        ServiceManager.Add(new LocalisationService(default, folder, LocalisationService.DefaultFontPath));
        EventManager manager = Manager(definition);
        manager.Update();
        scope.Now = 1100;

        List<NotificationData> notes = manager.GetEventNotifications();

        Assert.Equal(count, notes.Count);
        if (count == 1)
        {
            // The event's own name, RACE_NAME, replaces the placeholder, and the exclamation marks
            // of the source text are gone from the result.
            Assert.Equal((end - 1100 - offset, "Hurry Sweet Race ends soon", "Hurry Sweet Race ends soon"), (notes[0].delayInSeconds, notes[0].title, notes[0].message));
            Assert.Equal(TimeSpan.FromSeconds(end - 1100 - offset), notes[0].delay);
            Assert.Equal(EventNotificationData.NotificationType, notes[0].type);
        }

        Directory.Delete(folder, true);
    }

    /// <summary>
    /// An empty pool is a valid setup: lists come back empty, lookups null, and out values zero.
    /// </summary>
    [Fact]
    public void QueriesThatFindNothingAnswerNothing()
    {
        EventManager manager = Manager();
        manager.Update();

        Assert.Empty(manager.GetActiveEvents());
        Assert.Null(manager.GetActiveEventOfType<GameEvent>());
        Assert.False(manager.HasMetaForPopup(PopupType.eLevelInfo));
        Assert.Empty(manager.GetDynamicLoseInfo());
        Assert.Empty(manager.GetEventNotifications());
        Assert.False(manager.GetTournamentLevelInformation(out int inLevel));
        Assert.Equal(0, inLevel);
        // Passing null must simply return; the test would fail here on an exception.
        manager.TryDestroyGameEvent(null, true);
    }
}
