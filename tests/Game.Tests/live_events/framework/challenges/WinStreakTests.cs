/*
 * Checks a win streak event through the signals it listens to. Play sends wins and lost lives over
 * the bus, the event's progress component turns them into a streak of at most three, and
 * OnMainSpawnerEnabled makes it hand the earned bombs to the spawner, which the constructor
 * records in spawned. The streak is stored as a fraction of three under the event's "progress"
 * override. Start must run before any signal is sent, since it creates the event that listens.
 */
using Kelvane;
using Kelvane.Patterns.Observer;

namespace Tumbletap.Game.Tests.LiveEvents.Framework.Challenges;

/// <summary>The win streak's count from level results and what it drops into the next level's first fill.</summary>
public sealed class WinStreakTests : IDisposable
{
    private readonly LiveEventScope scope = new();
    private readonly List<TokenType[]> spawned = new();

    /// <summary>
    /// Each drop adds one array, so the list's length counts drops and an array's length counts
    /// bombs; a signal without a value would throw here.
    /// </summary>
    public WinStreakTests() => scope.Bus.Game.OnForceSpawnSpecialTokens.Add(d => spawned.Add(d!.Value));

    public void Dispose()
    {
        // This flag is static and would otherwise carry over into other tests.
        Autobot.BalancingMode = false;
        scope.Dispose();
    }

    /// <summary>
    /// The event is picked by id because a side map event may be active beside it.
    /// </summary>
    private GameEvent Start(bool withSideMap = false)
    {
        EventDefinition streak = LiveEventKit.Running(EventTypes.eWinStreak, "ws");
        EventManager manager = withSideMap ? LiveEventKit.Start(streak, LiveEventKit.Running(EventTypes.eSideMap, "sm")) : LiveEventKit.Start(streak);
        return manager.GetActiveEvents().First(e => e.Id == "ws");
    }

    /// <summary>
    /// Any character other than 'w' counts as a lost life.
    /// </summary>
    private void Play(string results)
    {
        foreach (char result in results)
        {
            if (result == 'w') scope.Bus.Core.OnGameWon.Call(CallbackData.Empty);
            else scope.Bus.Game.OnDeductLife.Call(CallbackData.Empty);
        }
    }

    // Results in order (w a win, l a lost life), inside the side map; the streak and the stored progress after.
    [Theory]
    [InlineData("w", false, 1, "0.33333334")]
    [InlineData("wwww", false, 3, "1")]
    [InlineData("wwl", false, 0, "0")]
    [InlineData("wlw", false, 1, "0.33333334")]
    [InlineData("ww", true, 0, null)]
    [InlineData("l", true, 0, null)]
    public void WinsRaiseTheStreakToThreeAndALostLifeEndsIt(string results, bool inSideMap, int streak, string? stored)
    {
        GameEvent running = Start(withSideMap: true);
        // The side map event runs in every case, so this flag alone decides whether results count.
        scope.Player.Get<SideMapDataStore>()!.SetBool(SideMapDataStore.InSideMapKey, inSideMap);

        Play(results);

        Assert.Equal(streak, running.Components.OfType<EventWinStreakProgressComponent>().Single().Streak);
        // Each win adds a third: one win is stored as 0.33333334 and three as 1. A fourth win
        // changes nothing, and "wlw" ends at one because the loss clears the first win. Inside the
        // side map nothing is written, hence null.
        Assert.Equal(stored, scope.Override("ws", "progress"));
    }

    /// <summary>
    /// The fourth win does not go past the cap, so the level still gets three bombs and records a
    /// streak of 3. OnEnd then clears both the count and the progress.
    /// </summary>
    [Fact]
    public void FourWinsDropAllThreeBombsAtTheNextStartAndTheEndClearsTheStreak()
    {
        GameEvent running = Start();
        Play("wwww");

        scope.Bus.Game.OnMainSpawnerEnabled.Call(CallbackData.Empty);

        Assert.Equal([TokenType.lineBomb, TokenType.crossBomb, TokenType.areaBomb], spawned.Single());
        Assert.Equal(3, scope.Progress.LastWinStreakLevel);
        running.Components.OfType<EventWinStreakProgressComponent>().Single().OnEnd();
        Assert.Equal((0, 0f), (running.Components.OfType<EventWinStreakProgressComponent>().Single().Streak, running.GetProgress()));
    }

    /// <summary>
    /// The overrides are written before Start so that the event finds them when it begins;
    /// 0.6666667 of three gives a streak of 2.
    /// </summary>
    [Fact]
    public void AStoredStreakIsReadBackFromTheProgress()
    {
        scope.Store.SetEventOverride("ws", "progress", "0.6666667");
        scope.Store.SetEventOverride("ws", "active", "True");
        GameEvent running = Start();

        Assert.Equal(2, running.Components.OfType<EventWinStreakProgressComponent>().Single().Streak);
    }

    // The stored progress; the rewards it gives.
    [Theory]
    [InlineData(0f, new TokenType[0])]
    [InlineData(0.00005f, new TokenType[0])]
    [InlineData(0.3333333f, new[] { TokenType.lineBomb })]
    [InlineData(0.334f, new[] { TokenType.lineBomb })]
    [InlineData(0.6667f, new[] { TokenType.lineBomb, TokenType.crossBomb })]
    [InlineData(0.6671f, new[] { TokenType.lineBomb, TokenType.crossBomb, TokenType.areaBomb })]
    [InlineData(0.6666667f, new[] { TokenType.lineBomb, TokenType.crossBomb })]
    [InlineData(1f, new[] { TokenType.lineBomb, TokenType.crossBomb, TokenType.areaBomb })]
    public void TheRewardsFollowTheThresholds(float progress, TokenType[] rewards) =>
        Assert.Equal(rewards, EventWinStreakRewardComponent.GetRewardsForProgress(progress));

    // Wins before the start, balancing player on, inside the side map; what the spawner is given (null: nothing)
    // and the level's recorded streak (starting from 9).
    [Theory]
    [InlineData(0, false, false, 0, 0)]
    [InlineData(2, false, false, 2, 2)]
    [InlineData(2, true, false, -1, 9)]
    [InlineData(2, false, true, -1, 9)]
    public void ALevelStartHandsOverTheStreaksBombsUnlessBalancingOrInTheSideMap(int wins, bool balancing, bool inSideMap, int bombs, int recorded)
    {
        Start(withSideMap: true);
        // The wins are played before the side map flag is set, because wins made inside the side
        // map would not count.
        Play(new string('w', wins));
        // The marker 9 is above the cap of three, so finding it unchanged proves that the level
        // start recorded nothing.
        scope.Progress.LastWinStreakLevel = 9;
        Autobot.BalancingMode = balancing;
        scope.Player.Get<SideMapDataStore>()!.SetBool(SideMapDataStore.InSideMapKey, inSideMap);

        scope.Bus.Game.OnMainSpawnerEnabled.Call(CallbackData.Empty);

        // An expected -1 means no drop at all; 99 makes the check fail if one came anyway. With no
        // wins a drop still happens, but its array is empty.
        Assert.Equal(bombs, bombs < 0 ? (spawned.Count == 0 ? -1 : 99) : spawned.Single().Length);
        Assert.Equal(recorded, scope.Progress.LastWinStreakLevel);
    }

    /// <summary>
    /// Once ended, the event ignores both the wins and the spawner signal, so progress stays at 0.
    /// </summary>
    [Fact]
    public void AStreakThatIsNotRunningNeitherCountsNorSpawns()
    {
        GameEvent running = Start();
        running.End(false);

        Play("ww");
        scope.Bus.Game.OnMainSpawnerEnabled.Call(CallbackData.Empty);

        Assert.Empty(spawned);
        Assert.Equal(0f, running.GetProgress());
    }
}
