/*
 * Checks the analytics events sent for a won or lost level by swapping the static sender on
 * GameManager for one that collects them in a list. The constructor fills the player's progress
 * store and the coin spending with known figures, so a test only changes what its case is about,
 * calls the won or lost method and reads the list. The sender and the managers are static, so they
 * are reset on the way in and on the way out.
 */
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Players;

namespace Tumbletap.Game.Tests.Session.LevelScreens;

/// <summary>What a decided level attempt tells analytics: the level account's properties, and the events after a win.</summary>
public sealed class LevelAccountTests : IDisposable
{
    private readonly PlayerTestScope scope = new();
    /// <summary>
    /// Holds the sender that was in place. Field initialisers run before the constructor body, so
    /// this is read before the replacement is set, and Dispose can put it back.
    /// </summary>
    private readonly Action<string, Dictionary<string, object>> send = GameManager.SendLevelEvent;
    private readonly List<(string Name, Dictionary<string, object> Properties)> sent = new();

    public LevelAccountTests()
    {
        // The managers keep static state between tests; spending left over in the coin manager,
        // for example, would add to the 90 expected below.
        BoostManager.ResetForTests();
        CoinManager.ResetForTests();
        EventManager.ResetForTests();
        ServiceManager.Add(new EventService());
        GameManager.SendLevelEvent = (name, properties) => sent.Add((name, properties));
        ProgressDataStore progress = Progress;
        progress.LevelCounter = 12;
        // Attempted twice on purpose: the account then reports two attempts and marks the level as
        // a replay.
        progress.OnLevelAttempted();
        progress.OnLevelAttempted();
        progress.LastLevelId = "Level_012";
        // 17 moves made and 3 left add up to the 20 at the start, yet each figure is stored
        // separately, so the account's three move properties can be told apart.
        progress.LastNumberOfMoves = 17;
        progress.LastNumberOfMovesLeft = 3;
        progress.LastNumberOfStartMoves = 20;
        progress.LastLevelContinued = true;
        progress.LastLinebombsCreated = 2;
        progress.LastAreabombsCreated = 1;
        progress.LastCrossbombsCreated = 4;
        progress.LastWinStreakLevel = 3;
        progress.LastScore = 4200;
        // Reaches the account as currency_value_used, which comes from the coin manager and not
        // from the progress store.
        CoinManager.Instance.AddSpendingInLevel(90);
    }

    public void Dispose()
    {
        GameManager.SendLevelEvent = send;
        BoostManager.ResetForTests();
        CoinManager.ResetForTests();
        EventManager.ResetForTests();
        scope.Dispose();
    }

    private static ProgressDataStore Progress => PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!;

    /// <summary>
    /// Fails when no account or more than one was sent, so a test that reads it also checks that
    /// the account went out exactly once.
    /// </summary>
    private Dictionary<string, object> Account => Assert.Single(sent, e => e.Name == "level_account").Properties;

    [Theory]
    [InlineData(true, "won", false)]
    [InlineData(false, "lost", true)]
    public void TheAccountTakesEachFigureFromItsOwner(bool won, string outcome, bool retryOffered)
    {
        // The witch and power figures are read from this component in the scene, so it has to
        // exist before the account is sent.
        var meter = new SceneObject("Meter").AddComponent<GameplayBoostInfo>();
        meter.Info = new GameplayBoostInfo.LevelInfo { witch = GameplayBoostType.eVudezo, charged = 2, used = 1 };

        // The offer flag is a parameter of the loss only, which is why the win row expects
        // retry_boost_offered to be false.
        if (won) GameManager.SendLevelAccountWon(isSideMapLevel: false, retriedWithBoosts: false);
        else GameManager.SendLevelAccountLost(inSideMap: false, retriedWithBoosts: false, retryOfferShown: true);

        Dictionary<string, object> account = Account;
        // The whole set is compared, so a property added to or dropped from the account fails here
        // even if the others are right. Both sides are sorted by key because the order of the
        // properties does not matter.
        var expected = new Dictionary<string, object>
        {
            ["level_id"] = 12, ["level_prefab"] = "Level_012", ["moves_remaining"] = 3, ["moves_used"] = 17, ["outcome"] = outcome,
            ["replay"] = true, ["attempts"] = 2, ["continue_used"] = true, ["linebomb_created"] = 2, ["areabomb_created"] = 1,
            ["crossbomb_created"] = 4, ["boost_remove_used"] = 0, ["boost_area_used"] = 0, ["boost_shuffle_used"] = 0, ["num_boosts_used"] = 0,
            ["currency_value_used"] = 90, ["win_streak_level"] = 3, ["moves_starting"] = 20, ["mode"] = "main_progression",
            ["level_witch"] = "Vudezo", ["level_power_charged"] = 2, ["level_power_used"] = 1, ["shop_tokens_collected"] = 0,
            ["piggy_coins_added"] = 0, ["player_in_sidemap_level"] = false, ["player_in_sidemap"] = false,
            ["retry_boost_offered"] = retryOffered, ["retry_boost_watched"] = false,
        };
        // Events that don't run and a tracker with no figures of the level add nothing more.
        Assert.Equal(expected.OrderBy(p => p.Key), account.OrderBy(p => p.Key));
    }

    [Theory]
    [InlineData(true, 12)]
    [InlineData(false, 11)]
    public void AtTheEndOfContentTheHiddenCounterIsReportedOneLowerOnALoss(bool won, int beaten)
    {
        PlayerImpl.CurrentPlayer().Get<EventDataStore>()!.EndOfContentActive = true;
        // With the hidden counter at 12, a win reports 12 levels beaten and a loss 11, since the
        // level just lost does not count.
        Progress.LevelCounterHidden = 12;

        if (won) GameManager.SendLevelAccountWon(false, false);
        else GameManager.SendLevelAccountLost(false, false, false);

        Assert.Equal(("eoc_league", beaten), ((string)Account["mode"], (int)Account["num_eoc_levels_beaten"]));
        Assert.False(Account.ContainsKey("current_eoc_position"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASideMapLevelReportsItsModeAndFlagsAndNoEventCurrencies(bool won)
    {
        if (won) GameManager.SendLevelAccountWon(isSideMapLevel: true, retriedWithBoosts: true);
        else GameManager.SendLevelAccountLost(inSideMap: true, retriedWithBoosts: true, retryOfferShown: false);

        Dictionary<string, object> account = Account;
        // retry_boost_watched follows the retriedWithBoosts argument, and both side-map flags are
        // set by the one side-map argument. The order of the tuple matches the order of the
        // lookups.
        Assert.Equal(("sidemap", true, true, 0, 0, true), ((string)account["mode"], (bool)account["player_in_sidemap_level"], (bool)account["player_in_sidemap"],
            (int)account["shop_tokens_collected"], (int)account["piggy_coins_added"], (bool)account["retry_boost_watched"]));
    }

    [Theory]
    [InlineData(49, new[] { "level_account", "level_account_facebook" }, null)]
    [InlineData(50, new[] { "level_account", "milestone_level50", "level_account_facebook" }, "milestone_level50")]
    [InlineData(140, new[] { "level_account", "milestone_level140", "level_account_facebook" }, "milestone_level140")]
    public void AWinSendsItsMilestoneAndTheAppEventAccountInOrder(int level, string[] names, string? milestone)
    {
        // 49 lies just below a milestone and sends two events; 50 and 140 are milestones and send
        // a third between the two accounts.
        Progress.LevelCounter = level;

        GameManager.SendLevelAccountWon(false, false);

        Assert.Equal(names, sent.Select(e => e.Name));
        if (milestone != null)
        {
            Dictionary<string, object> reached = sent.Single(e => e.Name == milestone).Properties;
            // The same key means different things in the two events. Here level_counter is the
            // number of attempts, 2, and furthest_level is 51 for level 50, while the app event
            // below puts 51 under level_counter.
            Assert.Equal(new Dictionary<string, object> { ["furthest_level"] = level + 1, ["level_counter"] = 2, ["level_id"] = level }.OrderBy(p => p.Key),
                reached.OrderBy(p => p.Key));
        }

        Dictionary<string, object> appEvent = sent.Single(e => e.Name == "level_account_facebook").Properties;
        Assert.Equal((4200, "GooglePlay", level + 1), ((int)appEvent["score"], (string)appEvent["store"], (int)appEvent["level_counter"]));
    }

    [Fact]
    public void ALossSendsTheLevelAccountOnly()
    {
        // Level 50 would send a milestone on a win, so its absence here is due to the loss and not
        // to the level number.
        Progress.LevelCounter = 50;

        GameManager.SendLevelAccountLost(false, false, false);

        Assert.Equal(["level_account"], sent.Select(e => e.Name));
    }

    [Fact]
    public void TheLevelsFrameRatesAreSentAsFloatsWhenTheTrackerHasThem()
    {
        var tracker = new PerformanceTrackerService();
        // Registered before the start event is raised, so the tracker is in place for the whole
        // level.
        ServiceManager.Add(tracker);
        EventService bus = ServiceManager.Get<EventService>()!;
        bus.Core.OnStartGame.Call(null);
        // The tracker is fed by hand after every host step, which gives it 200 frame times between
        // the start and the win to work its figures out from.
        for (int i = 0; i < 200; i++)
        {
            scope.Host.Step();
            tracker.HandleUpdate(Time.UnscaledDeltaTime);
        }

        // The level has to end before the account is sent, so that the tracker's figures of the
        // level are complete.
        bus.Core.OnGameWon.Call(null);

        GameManager.SendLevelAccountWon(false, false);

        Dictionary<string, object> account = Account;
        string[] figures = ["load_time", "framerate_mean", "framerate_p1", "framerate_p5", "framerate_p50", "time_taken"];
        // IsType demands the exact type, so a figure sent as a double or an int fails even when
        // its value is right.
        Assert.All(figures, name => Assert.IsType<float>(account[name]));
        Assert.True((float)account["framerate_mean"] > 0f);
    }

    [Theory]
    [InlineData(GameplayBoostType.eRezedor, "Rezedor")]
    [InlineData(GameplayBoostType.eVudezo, "Vudezo")]
    [InlineData(GameplayBoostType.eNone, "None")]
    [InlineData((GameplayBoostType)7, null)]
    public void EachWitchHasItsNameAndNoOtherTypeExists(GameplayBoostType witch, string? name)
    {
        // A null name marks the row that must throw. The cast of 7 compiles although no such
        // member exists, and the method refuses it instead of returning a made-up name.
        if (name == null) Assert.Throws<ArgumentOutOfRangeException>(() => GameManager.WitchName(witch));
        else Assert.Equal(name, GameManager.WitchName(witch));
    }
}
