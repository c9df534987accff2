/*
 * Pins down how season scores are gathered, when a new season resets the trophy count, and what a
 * report logs when its services are missing. The tests share a fresh event bus, registered as a
 * service, and the current player's progress store, which they fill before calling the score
 * manager. The season rule is tested directly, with a counter standing for the save. The last two
 * tests watch the bus, for a reporter that must stop listening and for a menu step that announces
 * wins.
 */
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.LiveEvents.Framework.Leaderboards;

/// <summary>The season scores as reported: their keys and values, the season rule on the global flush time, and the menu step after a level.</summary>
public sealed class RemoteLeaderBoardScoreManagerTests : IDisposable
{
    private static readonly DateTime Season = new(2026, 3, 9, 0, 0, 0, DateTimeKind.Utc);

    private readonly StorageTestScope scope = new();
    private readonly EventService bus = new();
    private readonly ProgressDataStore progress;

    /// <summary>
    /// The player is reset before the progress store is fetched, so the store belongs to this
    /// test's player. The bus is registered first for code that looks it up through the service
    /// registry.
    /// </summary>
    public RemoteLeaderBoardScoreManagerTests()
    {
        Player.ResetForTests();
        ExperienceManager.SetInstance(null);
        ServiceManager.Add(bus);
        progress = PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!;
    }

    public void Dispose()
    {
        ExperienceManager.SetInstance(null);
        Player.ResetForTests();
        scope.Dispose();
    }

    /// <summary>
    /// Read anew from the console at each use, so it includes lines logged after the test began.
    /// </summary>
    private IEnumerable<string> Logs => scope.Console.Texts(ConsoleEntryKind.Log);

    /// <summary>
    /// A medal text that is missing or not a number scores 0, while "4" scores 4.
    /// </summary>
    public static TheoryData<string?, int> Medals => new() { { null, 0 }, { "x", 0 }, { "4", 4 } };

    [Theory]
    [MemberData(nameof(Medals))]
    public void ScoresHoldTheSevenKeysInOrderWithAgeZero(string? gold, int expectedGold)
    {
        var profiles = new QMGPlayerProfileService(null, () => "p");
        profiles.PlayerProfile = new ServerPlayerProfile();
        if (gold is not null)
        {
            profiles.PlayerProfile.SetExtraData(ServerPlayerProfileExtraDataIds.kGoldMedals, gold);
        }

        profiles.PlayerProfile.SetExtraData(ServerPlayerProfileExtraDataIds.kBronzeMedals, "2");
        ServiceManager.Add(profiles);
        // Each input gets a different number, so a value placed under the wrong key shows up in
        // the final comparison.
        progress.LevelCounter = 37;
        progress.EndOfContentStagesComplete = 5;
        ExperienceManager.Instance.DebugSetLevel(8);

        Dictionary<string, int> scores = RemoteLeaderBoardScoreManager.GetScores();

        Assert.Equal(
            [
                LeaderboardDefines.kGameLevelScoreKey, LeaderboardDefines.kGoldMedalScoreKey, LeaderboardDefines.kSilverMedalScoreKey, LeaderboardDefines.kBronzeMedalScoreKey,
                LeaderboardDefines.kPlayerLevelScoreKey, LeaderboardDefines.kAgeScoreKey, LeaderboardDefines.kTrophyScoreKey,
            ],
            scores.Keys);
        // Values follow the key order above: level 37, gold from the case, silver 0 because it was
        // never stored, bronze 2, player level 8, age 0 and trophies 5.
        Assert.Equal([37, expectedGold, 0, 2, 8, 0, 5], scores.Values);
    }

    /// <summary>
    /// The columns are the case name, the stored flush time, the incoming marker, the expected
    /// trophies, the expected stored time and the expected log. DateTime.MinValue means no time is
    /// known. A stored MinValue adopts the marker and keeps 7 trophies, a stored time one week
    /// older resets them to 0, and a MinValue marker leaves everything as it was.
    /// </summary>
    public static TheoryData<string, DateTime, DateTime, int, DateTime, string?> SeasonRules => new()
    {
        { "first season keeps the count", DateTime.MinValue, Season, 7, Season, RemoteLeaderBoardScoreManager.MigratedLog },
        { "a later season starts at 0", Season.AddDays(-7), Season, 0, Season, RemoteLeaderBoardScoreManager.ResetLog },
        { "the same season changes nothing", Season, Season, 7, Season, null },
        { "no board known changes nothing", Season, DateTime.MinValue, 7, Season, null },
        { "the same instant restored in another zone is the same season", Season, Season.ToLocalTime(), 7, Season, null },
    };

    [Theory]
    [MemberData(nameof(SeasonRules))]
    public void TheSeasonRuleFollowsTheGlobalFlushTime(string rule, DateTime stored, DateTime marker, int trophies, DateTime storedAfter, string? log)
    {
        // Seeds both the stored flush time and a count of 7, so a kept count can be told from a
        // reset one.
        progress.OnLeaderboardRefreshed(stored, 7);
        int saves = 0;

        bool changed = RemoteLeaderBoardScoreManager.ApplySeasonRule(progress, marker, () => saves++);

        // A case with an expected log is one that changes state, so the return value, the single
        // save and the single log line must all agree with it.
        Assert.True(changed == (log is not null), rule);
        Assert.Equal(log is null ? 0 : 1, saves);
        Assert.Equal(trophies, progress.EndOfContentStagesComplete);
        Assert.Equal(storedAfter.Ticks, progress.LastLeaderboardFlushTime.Ticks);
        Assert.Equal(log is null ? 0 : 1, Logs.Count(line => line.Contains("[Leaderboard]", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheStoredFlushTimeKeepsItsUtcTicksThroughASave()
    {
        RemoteLeaderBoardScoreManager.ApplySeasonRule(progress, DateTime.MinValue, () => { });
        // The marker arrives in local time, yet the ticks read back after the JSON round trip must
        // be the UTC ones. Otherwise the same season would look new after a restart and be applied
        // again.
        RemoteLeaderBoardScoreManager.ApplySeasonRule(progress, Season.ToLocalTime(), () => { });
        var restored = new ProgressDataStore();
        restored.FromJSON(progress.ToJSON());

        Assert.Equal(Season.Ticks, restored.LastLeaderboardFlushTime.Ticks);
        Assert.False(RemoteLeaderBoardScoreManager.ApplySeasonRule(restored, Season, () => { }));
    }

    [Fact]
    public void AReportWithoutTheServicesStopsAtItsNotReadyLine()
    {
        // The first report finds no profile service. The second finds one but no leaderboard
        // service, which shows that the profile is checked first and that each report ends at its
        // first missing service.
        new RemoteLeaderBoardScoreManager().ReportScores(null);
        ServiceManager.Add(new QMGPlayerProfileService(null, () => "p"));
        new RemoteLeaderBoardScoreManager().ReportScores(null);

        Assert.Equal(
            [
                RemoteLeaderBoardScoreManager.ReportLog, RemoteLeaderBoardScoreManager.ProfileServiceMissingLog,
                RemoteLeaderBoardScoreManager.ReportLog, RemoteLeaderBoardScoreManager.LeaderboardServiceMissingLog,
            ],
            Logs.Where(line => line.Contains("[RemoteLeaderBoardScoreManager]", StringComparison.Ordinal)));
    }

    [Fact]
    public void AReporterGoneWithItsSceneNoLongerListensOnTheBus()
    {
        RemoteLeaderBoardScoreManager reporter = RemoteLeaderBoardScoreManager.Ensure();
        scope.Host.Step();
        // A count of 1 proves that the reporter did subscribe, so the later 0 comes from its
        // removal. The host is stepped after creation and again after destruction before the
        // listeners are counted.
        int listening = bus.Profile.OnProfileUpdatedLocally.Count;

        SceneObject.Destroy(reporter.SceneObject);
        scope.Host.Step();

        Assert.Equal((1, 0), (listening, bus.Profile.OnProfileUpdatedLocally.Count));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void TheMenuStepAnnouncesOnlyAWin(bool won, int announced)
    {
        int raised = 0;
        int exits = 0;
        bus.Profile.OnProfileUpdatedLocally.Add(_ => raised++);
        progress.LastWon = won;

        // Nothing is stepped after Start, so both the announcement and the exit happen within the
        // call. The exit must come once for a loss as well, or the flow after the level would
        // stall.
        new ProcessGMLeaderboardSubFlow(() => exits++, progress).Start();

        Assert.Equal(announced, raised);
        Assert.Equal(1, exits);
    }
}
