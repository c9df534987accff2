/*
 * Runs the embedded event settings through the real event manager and checks which events are
 * active for a given level and moment. The usual path is to set the level, load and initialise the
 * economy config, apply the settings and then call Update on the manager, which activates what
 * fits. The scope supplies the clock and the stores, and tests that depend on a random pick
 * replace the static EventManager.RandomRange first.
 */
using Kelvane;

namespace Tumbletap.Game.Tests.LiveEvents.Framework.Core;

/// <summary>The events the game ships with, run by the event manager for a player well into the levels.</summary>
public sealed class AuthoredEventsTests : IDisposable
{
    /// <summary>
    /// A fixed moment in Unix seconds, so the events' time windows do not depend on the machine's
    /// clock.
    /// </summary>
    private static readonly int HeadlessInstant = (int)new DateTimeOffset(2027, 1, 5, 12, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();

    private readonly LiveEventScope scope = new(HeadlessInstant);

    public void Dispose()
    {
        // The economy config is static, so it is cleared before the scope goes.
        EconomyConfig.ResetForTests();
        scope.Dispose();
    }

    // The piggy bank keeps its state in a store of its own.
    private string? Override(GameEvent gameEvent, string key) =>
        gameEvent is PiggyBankEvent ? (gameEvent.GetEventOverride(key, out string value) ? value : null) : scope.Override(gameEvent.Id, key);

    [Fact]
    public void AtLevelTwentyTheStreakTheShopTheWheelTheChallengeAndThePiggyBankRunAndTheLeagueWaitsHidden()
    {
        scope.Progress.LevelCounter = 20;
        // The value of "eo" is itself JSON text, hence the double escaping. It holds an override
        // for an event "b" that is not among the active ones, and the check further down proves
        // that Update leaves it alone.
        scope.Store.FromJSON("{\"eo\":\"{\\\"a\\\":{},\\\"b\\\":{\\\"k\\\":\\\"v\\\"}}\"}");
        // Returning the lower bound makes each pick the first choice, which is why the wheel's
        // rewardGroup is "0" below.
        EventManager.RandomRange = static (min, _) => min;
        EconomyConfig.Load();
        EconomyConfig.Init();

        EconomyConfig.ApplyRemoteSettings(EventsSettingsModelV2Tests.Embedded());
        EventManager manager = EventManager.GetInstance();
        manager.Update();

        // Each entry reads id, slot and visibility; the league is active in slot 11 but not
        // visible.
        Assert.Equal(["WinStreak:0:True", "EventShop:1:True", "WheelOfWonder:2:True", "DailyChallenge:10:True", "EndOfContentLeague:11:False", "PiggyBank:12:True"],
            manager.GetActiveEvents().Select(e => $"{e.Id}:{e.GetSlot()}:{e.IsVisible()}"));
        Assert.All(manager.GetActiveEvents().Where(e => e is not SideMapEvent), e => Assert.Equal("True", Override(e, "active")));
        // Index 2 is the wheel, by the order asserted above.
        Assert.Equal(("0", "False"), (Override(manager.GetActiveEvents()[2], "rewardGroup"), Override(manager.GetActiveEvents()[2], "hasUsedFreeSpin")));
        Assert.Equal("v", scope.Override("b", "k"));
        Assert.Equal([typeof(EventHUDComponent), typeof(EventWinStreakProgressComponent)], manager.GetActiveEvents()[0].Components.Take(2).Select(c => c.GetType()));
    }

    [Fact]
    public void TheEmbeddedEventsModelIsAppliedWithoutTheRemoteSettingsService()
    {
        scope.Progress.LevelCounter = 20;
        EventManager.RandomRange = static (min, _) => min;
        EconomyConfig.Load();
        EconomyConfig.Init();

        Assert.True(EconomyStartup.ApplyEmbeddedEventsModel());
        // Set again after the settings are applied, so the picks made in Update are fixed whatever
        // the startup call left there.
        EventManager.RandomRange = static (min, _) => min;

        // The pool must match the embedded model event for event and in the same order.
        Assert.Equal(EventsSettingsModelV2Tests.Embedded().Events.Select(static e => EventDefinition.FromRemoteEvent(e!).id), LocalEventConfig.LocalEventPool.Select(static d => d.id));
        EventManager.GetInstance().Update();
        // Sorted by id, so this checks which events run and not their slots.
        Assert.Equal(["DailyChallenge", "EndOfContentLeague", "EventShop", "PiggyBank", "WheelOfWonder", "WinStreak"], EventManager.GetInstance().GetActiveEvents().Select(static e => e.Id).Order());
    }

    [Fact]
    public void BelowLevelTenTheHuntAlwaysRunsAndItsFirstLevelForcesAKey()
    {
        scope.Progress.LevelCounter = 5;
        // The upper bound is exclusive, so max - 1 is the highest possible pick.
        EventManager.RandomRange = static (_, max) => max - 1;
        EconomyConfig.Load();
        EconomyConfig.Init();
        EconomyConfig.ApplyRemoteSettings(EventsSettingsModelV2Tests.Embedded());
        EventManager.GetInstance().Update();

        TreasureHuntEvent hunt = EventManager.GetInstance().GetActiveEventOfType<TreasureHuntEvent>()!;
        // The key is already forced with zero attempts counted, so this does not come from the
        // limit of 6 attempts checked next.
        Assert.Equal(("TreasureHunt", 0, 2, 0, true), (scope.Player.Get<TreasureHuntDataStore>()!.GetEventID(), hunt.GetTierNumber(), hunt.GrandKeysTotal, hunt.GetAttemptsSinceLastKeySpawned(), hunt.IsKeySpawnForced()));
        Assert.Equal((2, 0.15f, 6, false), (hunt.Cooldown, hunt.ChanceToSpawn, hunt.ForceKeyAfterNumLevelAttempts, hunt.InfiniteMode));
        // The hunt's id is kept in its own data store, and no "active" override is written for it.
        Assert.Null(scope.Override("TreasureHunt", "active"));
    }

    /// <summary>
    /// The window's end is exclusive: active at end - 1, inactive at end. One second later the next
    /// Update starts a new period that begins at the old end and lasts a day.
    /// </summary>
    [Fact]
    public void EachEventEndsAtItsLastSecondAndComesBackAtItsNextPeriod()
    {
        scope.Progress.LevelCounter = 20;
        EconomyConfig.Load();
        EconomyConfig.Init();
        EconomyConfig.ApplyRemoteSettings(EventsSettingsModelV2Tests.Embedded());
        EventManager manager = EventManager.GetInstance();
        manager.Update();
        GameEvent challenge = manager.GetActiveEvents().Single(e => e.Id == "DailyChallenge");
        // Read before the clock moves, because the definition's times change when the event comes
        // back.
        int end = challenge.Definition.endTime;

        scope.Now = end - 1;
        manager.Update();
        Assert.True(challenge.IsActive());
        scope.Now = end;
        manager.Update();
        Assert.False(challenge.IsActive());
        scope.Now = end + 1;
        manager.Update();

        Assert.True(challenge.IsActive());
        Assert.Equal((end, end + TimeUtils.kDayInSeconds), (challenge.Definition.startTime, challenge.Definition.endTime));
        // The new start is also stored as an override, as plain digits.
        Assert.Equal(end.ToString(System.Globalization.CultureInfo.InvariantCulture), scope.Override("DailyChallenge", "start"));
    }
}
