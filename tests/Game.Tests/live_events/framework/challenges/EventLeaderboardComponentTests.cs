/*
 * Checks the simulated players that fill a league: how a pool is drawn, stored as text and read
 * back, how scores grow along a timetable, and what happens to it all at the end. The constructor
 * seeds the random source and registers the profile services, Bots swaps in a small configuration,
 * and Start runs one event, whose component then draws its pool. Tests that need exact scores
 * replace the drawn pool with hand-made bots. The configuration and the services are shared static
 * state, so Bots must come before Start and Dispose puts the shipped profiles back.
 */
using System.Globalization;
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.LiveEvents.Framework.Challenges;

/// <summary>A league's simulated players: their pool drawn and kept, their scores along the clock, the standing and its end.</summary>
public sealed class EventLeaderboardComponentTests : IDisposable
{
    private const int Day = 86400;
    /// <summary>
    /// The base is a midnight in UTC, day 20823 since 1970, and the scope begins one hour into it.
    /// The day number is odd, which decides the challenge's kind of bomb.
    /// </summary>
    private readonly LiveEventScope scope = new(start: 1_799_107_200 + 3600);
    private readonly FakePlayerConfig.PlayerProfile[] shipped;
    private readonly ServerPlayerProfile own = new() { Id = "p", Nickname = "Me" };

    public EventLeaderboardComponentTests()
    {
        // A fixed seed makes the drawn pools the same from run to run.
        EngineRandom.Seed(7);
        shipped = EconomyConfig.Instance.FakePlayerConfig!._profiles;
        ServiceManager.Add(new LocalDataService(false));
        ServiceManager.Add(new QMGPlayerProfileService(null, () => "p") { PlayerProfile = own });
        ServiceManager.Add(new AIPlayerProfileService());
        PlayerImpl.PlayerID = "p";
    }

    public void Dispose()
    {
        EconomyConfig.Instance.FakePlayerConfig!._profiles = shipped;
        scope.Dispose();
    }

    private static AIPlayerProfileService Profiles => AIPlayerProfileService.Get()!;

    /// <summary>
    /// Must run before Start, which draws the pool from this configuration. The challenge gets two
    /// factors, as its active state is 0 or 1 by day, and the league gets one.
    /// </summary>
    private static void Bots(int count, float rate = 0.001f) => EconomyConfig.Instance.FakePlayerConfig!._profiles =
    [
        new FakePlayerConfig.PlayerProfile
        {
            id = "test",
            engagement = [new FakePlayerConfig.Engagement { type = EventTypes.eCollectionChallenge, engagementFactor = [rate, rate] }, new FakePlayerConfig.Engagement { type = EventTypes.eEndOfContentLeague, engagementFactor = [rate] }],
            totalNumberOfPlayers = count,
        },
    ];

    private (GameEvent Event, EventLeaderboardComponent League) Start(EventTypes type = EventTypes.eCollectionChallenge, int days = 1, int? seconds = null)
    {
        EventDefinition definition = LiveEventKit.Running(type, "cc");
        // A length in seconds wins over one in days. The end time is worked out again as well,
        // since it would otherwise still belong to the old duration.
        definition.duration = seconds ?? days * Day;
        definition.endTime = definition.startTime + definition.duration;
        GameEvent running = LiveEventKit.Start(definition).GetActiveEvents().Single(e => e.Id == "cc");
        return (running, running.Components.OfType<EventLeaderboardComponent>().Single());
    }

    /// <summary>
    /// The total is the sum of the periods' points, so the final score and a fully played timetable
    /// agree.
    /// </summary>
    private static FakePlayer Bot(params (int Start, int End, int Points)[] periods) =>
        new() { totalScore = periods.Sum(p => p.Points), behaviour = [.. periods] };

    [Fact]
    public void ThePlayerTiesAboveABotAloneIsFirstAndFinalScoresRankByTotals()
    {
        // With no drawn bots the player is alone and ranks 1; the two bots are put in by hand
        // afterwards.
        Bots(0);
        (GameEvent running, EventLeaderboardComponent league) = Start();
        Assert.Equal(1, league.GetRank());

        running.SetProgress(5);
        int start = running.Definition.startTime;
        int elapsed = scope.Now - start;
        // Bot 0 has scored 5 by now and ends with 5; bot 1 has scored 0 by now and ends with 9.
        league._fakePlayers = [Bot((0, elapsed - 10, 5)), Bot((elapsed + 10, elapsed + 100, 9))];

        // Current scores give the player 5, bot 0 5 and bot 1 0, and the tie goes to the player.
        LeaderboardResult now = league.GetLeaderboard(false, false, -1);
        Assert.Equal([("p", 5), (EventLeaderboardComponent.BotId(running, 0), 5), (EventLeaderboardComponent.BotId(running, 1), 0)], now.leaderboard.Select(r => (r.playerId, r.score)));
        Assert.Equal(1, league.GetRank());
        // Final scores put bot 1 first with 9, although its period has not begun, and the player
        // second with 5. PlayerPosition counts from 1, hence 2.
        LeaderboardResult final = league.GetLeaderboard(true, true, -1);
        Assert.Equal([EventLeaderboardComponent.BotId(running, 1), "p", EventLeaderboardComponent.BotId(running, 0)], final.leaderboard.Select(r => r.playerId));
        Assert.Equal((LeaderboardResult.LocalBucket, "cc", 2), (final.bucketId, final.eventId, final.PlayerPosition()));
    }

    [Fact]
    public void APeriodUnderWayCountsItsShareAndOneNotBegunNothing()
    {
        FakePlayer bot = Bot((100, 200, 50), (300, 400, 7));
        // Period times are offsets from the event's start, here 1000. At 150 half of the first
        // period is over, giving 25 of 50; at its very beginning, 100, the score is still 0;
        // between the periods it rests at 50; after both it is 57.
        int[] scores = [.. new[] { 50, 100, 150, 200, 201, 350, 401 }.Select(t => { bot.UpdateCurrentScore(1000, 1000 + t); return bot.currentScore; })];

        // 3.5 of the second period's 7 rounds to the even 4.
        Assert.Equal([0, 0, 25, 50, 50, 54, 57], scores);
    }

    [Theory]
    [InlineData(300f, 1)]
    [InlineData(1234.5f, 7)]
    [InlineData(3f, 1)]
    [InlineData(0.4f, 3)]
    public void ABotsScoreNeverFallsAndEndsAtItsRoundedTotal(float total, int days)
    {
        const int start = 1_799_107_200;
        List<(int Start, int End, int Points)> periods = EventLeaderboardComponent.CreateFakePlayerBehaviour(total, start, days * Day);
        var bot = new FakePlayer { totalScore = total, behaviour = periods };

        // Periods keep at least 60 seconds clear of the event's start and end, have a positive
        // length and never take points away.
        Assert.All(periods, p => Assert.True(p.Start >= 60 && p.End > p.Start && p.End <= days * Day - 60 && p.Points >= 0));
        int last = 0;
        // Half-hour steps divide a day evenly, so the last step falls exactly on the event's end
        // and last holds the finished score.
        for (long t = start; t <= start + (long)days * Day; t += 1800)
        {
            bot.UpdateCurrentScore(start, t);
            Assert.True(bot.currentScore >= last);
            last = bot.currentScore;
        }

        Assert.Equal(bot.GetFinalScore(), last);
        // Rounding goes to the even number: 1234.5 gives 1234, and 0.4 gives 0, so a bot's points
        // may well add up to nothing.
        Assert.Equal((int)Math.Round(total, MidpointRounding.ToEven), periods.Sum(p => p.Points));
    }

    [Fact]
    public void ThePoolIsKeptAsTextThatReadsBackUnderACommaCultureAndSkipsBrokenPieces()
    {
        // A bot is written as its total, a semicolon, then start-end-points periods, each closed
        // by a comma; a bar closes the bot.
        const string example = "1.25;720-750-1,|4.75;360-420-3,900-950-2,|";
        Bots(0);
        (_, EventLeaderboardComponent league) = Start();
        CultureInfo culture = CultureInfo.CurrentCulture;
        try
        {
            // German writes 1.25 as 1,25, which would collide with the comma that closes a period.
            // The text must therefore be read and written without regard to the current culture,
            // which is put back in the finally block.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.True(league.LoadFakePlayerPool(example));
            Assert.Equal(example, league.PoolText());
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        // Bots with an unreadable total, no period or a total of 0 are dropped. The bot with total
        // 3 loses its two malformed periods, 1-2 and 4-x-5, but is kept for 8-9-1.
        Assert.True(league.LoadFakePlayerPool("x;1-2-3,|2;|0;5-6-7,|3;1-2,4-x-5,8-9-1,|a|;;|"));
        FakePlayer kept = Assert.Single(league._fakePlayers);
        Assert.Equal((3f, (8, 9, 1)), (kept.totalScore, Assert.Single(kept.behaviour)));
        // Loading reports false when no bot survives, which tells the caller that there is no
        // usable pool.
        Assert.False(league.LoadFakePlayerPool("0;1-2-3,|nonsense"));
    }

    [Fact]
    public void APoolIsDrawnOnceAndARestartFindsTheSameBotsNamesAndTimetables()
    {
        Bots(19);
        (GameEvent running, EventLeaderboardComponent league) = Start(EventTypes.eEndOfContentLeague, days: 7);
        Assert.Equal(19, league._fakePlayers.Count);
        string pool = league.PoolText();
        Assert.True(running.GetLocalOverride(EventLeaderboardComponent.BotsKey, out string stored));
        Assert.Equal(pool, stored);
        Assert.All(Enumerable.Range(0, 19), i => Assert.StartsWith("-", EventLeaderboardComponent.BotId(running, i)));
        string[] names = [.. Enumerable.Range(0, 19).Select(i => Profiles.GetPlayerByID(EventLeaderboardComponent.BotId(running, i))!.Nickname)];
        Assert.All(Enumerable.Range(0, 19), i => Assert.True(Profiles.PlayerExistsById(EventLeaderboardComponent.BotId(running, i))));
        Assert.Contains(Profiles.Profiles, p => p.GetExtraData(ServerPlayerProfileExtraDataIds.kGoldMedals, out int g) && g > 0);
        // The profiles are saved before the services are thrown away; the new profile service has
        // nothing else to take the bots' names from.
        Profiles.Save();

        // A new start: the profiles read back from the device, the pool from the event's text.
        ServiceManager.ResetForTests();
        ServiceManager.Add(scope.Bus);
        ServiceManager.Add(new LocalDataService(false));
        ServiceManager.Add(new QMGPlayerProfileService(null, () => "p") { PlayerProfile = own });
        ServiceManager.Add(new AIPlayerProfileService());
        // With another seed a freshly drawn pool would differ, so equal text and names show that
        // they were read back and not drawn again.
        EngineRandom.Seed(99);
        (GameEvent again, EventLeaderboardComponent restarted) = (running, new EventLeaderboardComponent { Event = running });
        restarted.Init();

        Assert.Equal(pool, restarted.PoolText());
        Assert.Equal(names, Enumerable.Range(0, 19).Select(i => Profiles.GetPlayerByID(EventLeaderboardComponent.BotId(again, i))!.Nickname));
        // Still 19 profiles: the restart has added no second set for the same bots.
        Assert.Equal(19, Profiles.Profiles.Count);

        // Text that yields no bot makes Init draw a new pool of the same size, and under the new
        // seed it differs from the first.
        again.SetLocalOverride(EventLeaderboardComponent.BotsKey, "broken");
        restarted.Init();
        Assert.Equal(19, restarted._fakePlayers.Count);
        Assert.NotEqual(pool, restarted.PoolText());
    }

    [Fact]
    public void WithoutAPlayerProfileTheLeagueWaitsAndDrawsOnceOneExists()
    {
        Bots(5);
        // The profile is taken away before Start, so the first attempt to draw leaves the pool
        // empty and sets the request flag. Update tries again and clears the flag once the profile
        // is there.
        ServiceManager.Get<QMGPlayerProfileService>()!.PlayerProfile = null;
        (_, EventLeaderboardComponent league) = Start();
        Assert.Empty(league._fakePlayers);
        Assert.True(league._requestFakeProfiles);

        ServiceManager.Get<QMGPlayerProfileService>()!.PlayerProfile = own;
        league.Update();
        Assert.Equal((5, false), (league._fakePlayers.Count, league._requestFakeProfiles));
    }

    /// <summary>
    /// The cases cover pools smaller than the medal floors (3 and 1), an event of just two hours,
    /// and 19 bots over a single day.
    /// </summary>
    [Theory]
    [InlineData(3, Day)]
    [InlineData(1, 7200)]
    [InlineData(19, Day)]
    public void SmallPoolsAndOneDayEventsGetTimetablesAndMedals(int count, int seconds)
    {
        Bots(count, 0.01f);
        own.SetExtraData(ServerPlayerProfileExtraDataIds.kGoldMedals, 4);
        (GameEvent running, EventLeaderboardComponent league) = Start(seconds: seconds);

        Assert.Equal(count, league._fakePlayers.Count);
        Assert.All(league._fakePlayers, b => Assert.NotEmpty(b.behaviour));
        (int[] gold, int[] silver, int[] bronze) = EventLeaderboardComponent.MedalPlan(own, count);
        // Each kind goes to a few bots, never more than there are; a range below its floor takes the floor.
        Assert.InRange(gold.Count(g => g > 0), Math.Min(2, count), Math.Min(5, count));
        // For 3 bots the silver range is Min(3, 3) to Min(10, 3), so all three get silver; for 19
        // it is 3 to 10.
        Assert.InRange(silver.Count(s => s > 0), Math.Min(3, count), Math.Min(10, count));
        Assert.InRange(bronze.Count(b => b > 0), Math.Min(4, count), Math.Min(15, count));
        // This asks only that a bronze entry exists, whatever its number, so bots without a bronze
        // medal must carry one too.
        Assert.All(Enumerable.Range(0, count), i => Assert.True(Profiles.GetPlayerByID(EventLeaderboardComponent.BotId(running, i))!.GetExtraData(ServerPlayerProfileExtraDataIds.kBronzeMedals, out int _)));
    }

    /// <summary>
    /// What a day of ten won levels banks, line bombs then cross bombs: the 2.5th, 7.5th … 97.5th percentiles of days
    /// of ten wins in a row from a random level of the challenge's (15 to 140), each level's count measured as the
    /// automatic tapper won it with run seeds 1 to 3 (a lost level is tried again on the next seed).
    /// </summary>
    private static readonly int[][] TenWinDays =
    [
        [17, 19, 20, 22, 23, 24, 26, 27, 28, 29, 31, 32, 34, 38, 41, 44, 48, 51, 57, 63],
        [1, 2, 3, 3, 4, 5, 5, 6, 7, 8, 8, 9, 12, 12, 15, 17, 19, 21, 24, 27],
    ];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheShippedBotsLetADayOfMostlyWonLevelsIntoTheTopFiveWithoutMakingItFirstEveryTime(int state)
    {
        // The challenge's day kind follows its start day; the scope starts on an odd day.
        if (state == 0) scope.Now += Day;
        (GameEvent running, EventLeaderboardComponent league) = Start();
        // The state picks the matching row of TenWinDays, so it is confirmed before any scores are
        // compared.
        Assert.Equal(state, running.GetActiveState());
        Assert.Equal(19, league._fakePlayers.Count);

        int topFive = 0;
        int first = 0;
        int[] days = TenWinDays[state];
        const int pools = 400;
        for (int n = 0; n < pools; n++)
        {
            league.CreateFakePlayerPool();
            // Sorted from the highest, finals[4] is the fifth best bot. A day that reaches it has
            // at most four bots above it, which puts the player in the top five; reaching
            // finals[0] means first place.
            int[] finals = [.. league._fakePlayers.Select(static b => b.GetFinalScore()).OrderDescending()];
            // The player goes before a bot of an equal score.
            topFive += days.Count(d => d >= finals[4]);
            first += days.Count(d => d >= finals[0]);
        }

        // 400 pools times 20 days make 8000 comparisons. At least 7200 must land in the top five
        // and at most 4000 may come first. The double keeps the divisions below from being cut to
        // whole numbers.
        double share = pools * days.Length;
        Assert.InRange(topFive / share, 0.9, 1.0);
        Assert.InRange(first / share, 0.0, 0.5);
    }

    [Fact]
    public void AMissingFactorScoresNothingAndIsLoggedOnce()
    {
        EconomyConfig.Instance.FakePlayerConfig!._profiles = [new FakePlayerConfig.PlayerProfile { id = "short", engagement = [new FakePlayerConfig.Engagement { type = EventTypes.eCollectionChallenge, engagementFactor = [] }], totalNumberOfPlayers = 2 }];
        (_, EventLeaderboardComponent league) = Start();
        // Start has already drawn a pool, so this is the second draw with the factor missing. Two
        // draws of two bots must still leave a single warning.
        league.CreateFakePlayerPool();

        Assert.All(league._fakePlayers, b => Assert.Equal(0, b.GetFinalScore()));
        Assert.Single(scope.Warnings, w => w.Contains("has no engagement factor", StringComparison.Ordinal));
    }

    /// <summary>
    /// A score of 7 queues one result, a score of 0 queues none; in both cases the event's own pool
    /// is emptied.
    /// </summary>
    [Theory]
    [InlineData(7, 1)]
    [InlineData(0, 0)]
    public void AnEndWithAScoreQueuesTheStandingAndOneWithoutLetsTheBotsGo(int progress, int queued)
    {
        Bots(4);
        (GameEvent running, EventLeaderboardComponent league) = Start();
        running.SetProgress(progress);
        string first = EventLeaderboardComponent.BotId(running, 0);
        Assert.True(Profiles.PlayerExistsById(first));

        // One second past the end, the next manager update closes the event.
        scope.Now = running.Definition.endTime + 1;
        EventManager.GetInstance().Update();

        Assert.Equal(queued, scope.Store.LeaderboardResultCount);
        // The bots' profiles outlive the event only when a result is queued, because that standing
        // still refers to them by id.
        Assert.Equal(progress > 0, Profiles.PlayerExistsById(first));
        // Four bots and the player make five rows.
        if (queued > 0) Assert.Equal(5, scope.Store.PeekLeaderboardResult()!.leaderboard.Count);
        Assert.Empty(league._fakePlayers);
        // The stored text is emptied rather than removed: the override can still be read, but has
        // length 0.
        Assert.True(running.GetLocalOverride(EventLeaderboardComponent.BotsKey, out string bots) && bots.Length == 0);
    }
}
