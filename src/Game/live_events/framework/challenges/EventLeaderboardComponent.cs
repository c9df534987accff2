using System.Globalization;
using System.Text;
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// The league of a collection challenge or an end-of-content league: the player's score ranked against a pool of
/// simulated players whose scores grow with the clock along timetables drawn once, when the pool is made. The pool is
/// kept in the event's device-only override "bots", so a restart shows the same opponents; at the end the final
/// standing is queued for the results screen.
/// </summary>
public class EventLeaderboardComponent : EventComponent
{
    public const string BotsKey = "bots";
    public const string NoFactorFormat = "[EventLeaderboardComponent] '{0}' has no engagement factor of state {1} for its type in the bot profile '{2}'; those bots score nothing";
    public const string NoRewardSetFormat = "[EventLeaderboardComponent] The reward set '{1}' of '{0}' names no set; the result carries no rewards";

    /// <summary>The most bots one league holds, however the configuration counts them.</summary>
    public const int MaxBots = 200;

    /// <summary>The most points one bot scores, whatever its factors, so its timetable stays quick to draw.</summary>
    public const int MaxBotScore = 1_000_000;

    public const int DaySeconds = 86400;
    public const int FailedCorrectionStop = 200;

    private static readonly HashSet<string> Logged = new(StringComparer.Ordinal);

    public List<FakePlayer> _fakePlayers = new();
    public ServerPlayerProfile? _playerProfile;
    public bool _requestFakeProfiles;

    /// <summary>
    /// A running event takes its pool (a restart finds the stored one). One not running waits for its activation: its
    /// start time is settled only then, and the bots' ids and profiles are made from it.
    /// </summary>
    public override void Init()
    {
        if (Event?.IsActive() == true) TryCreateFakePlayerPool();
    }

    public override void OnActivate() => TryCreateFakePlayerPool();

    public override void Update()
    {
        if (!_requestFakeProfiles) return;
        _requestFakeProfiles = false;
        TryCreateFakePlayerPool();
    }

    public override void OnEnd()
    {
        base.OnEnd();
        Event?.SetLocalOverride(BotsKey, string.Empty);
        _fakePlayers.Clear();
    }

    /// <summary>The stored pool when it reads back, else a new one; without a player profile yet, the next tick tries again.</summary>
    public void TryCreateFakePlayerPool()
    {
        if (Event is null) return;
        _playerProfile = ServiceManager.Get<QMGPlayerProfileService>()?.PlayerProfile;
        if (_playerProfile is null)
        {
            _requestFakeProfiles = true;
            return;
        }

        if (Event.GetLocalOverride(BotsKey, out string bots) && bots.Length > 0 && LoadFakePlayerPool(bots)) return;
        CreateFakePlayerPool();
    }

    /// <summary>Reads the pool's text, skipping the pieces that don't read; true when at least one bot was kept.</summary>
    public bool LoadFakePlayerPool(string bots)
    {
        _fakePlayers.Clear();
        foreach (string piece in (bots ?? string.Empty).Split('|'))
        {
            if (_fakePlayers.Count >= MaxBots) break;
            if (FakePlayer.FromText(piece) is { } bot) _fakePlayers.Add(bot);
        }

        return _fakePlayers.Count > 0;
    }

    /// <summary>The pool's text: each bot's total and periods, in pool order.</summary>
    public string PoolText()
    {
        var text = new StringBuilder();
        foreach (FakePlayer bot in _fakePlayers) bot.AppendText(text);
        return text.ToString();
    }

    /// <summary>
    /// Draws a new pool from the bot configuration: rates by the event's type and state, shuffled, medals planned from
    /// the player's own, totals rising with the place in the pool, timetables and profiles; then stores it.
    /// </summary>
    public void CreateFakePlayerPool()
    {
        if (Event is not { } owner) return;
        _fakePlayers.Clear();
        int state = owner.GetActiveState();
        float global = EconomyConfig.FakePlayer.GlobalEngagementFactor;
        foreach (FakePlayerConfig.PlayerProfile profile in EconomyConfig.FakePlayer.Profiles)
        {
            float[] factors = (profile.engagement ?? []).Where(e => e.type == owner.Type).Select(static e => e.engagementFactor ?? []).LastOrDefault() ?? [];
            float rate = 0f;
            if (state >= 0 && state < factors.Length) rate = factors[state] * global;
            else EventTemplateNames.Log(Logged, NoFactorFormat, owner.Id, state, profile.id);
            for (int n = 0; n < profile.totalNumberOfPlayers && _fakePlayers.Count < MaxBots; n++)
            {
                _fakePlayers.Add(new FakePlayer { totalScore = rate, behaviour = new() });
            }
        }

        Shuffle(_fakePlayers);
        int count = _fakePlayers.Count;
        (int[] gold, int[] silver, int[] bronze) = MedalPlan(_playerProfile, count);
        AIPlayerProfileService? profiles = AIPlayerProfileService.Get();
        int duration = owner.Definition.duration;
        for (int i = 0; i < count; i++)
        {
            FakePlayer bot = _fakePlayers[i];
            double total = (i + 1) * Math.Floor(duration / 60.0) * bot.totalScore;
            bot.totalScore = (float)Math.Clamp(total, 0, MaxBotScore);
            bot.behaviour = CreateFakePlayerBehaviour(bot.totalScore, owner.Definition.startTime, duration);
            _fakePlayers[i] = bot;
            if (profiles is null) continue;
            string id = BotId(owner, i);
            ServerPlayerProfile kept = profiles.PlayerExistsById(id) ? profiles.GetPlayerByID(id)! : AIPlayerProfileService.CreateRandomisedProfile(BotSeed(owner, i));
            kept.SetExtraData(ServerPlayerProfileExtraDataIds.kGoldMedals, gold[i]);
            kept.SetExtraData(ServerPlayerProfileExtraDataIds.kSilverMedals, silver[i]);
            kept.SetExtraData(ServerPlayerProfileExtraDataIds.kBronzeMedals, bronze[i]);
            if (!profiles.PlayerExistsById(id)) profiles.AddProfile(kept);
        }

        owner.SetLocalOverride(BotsKey, PoolText());
        profiles?.RequestSave();
    }

    /// <summary>The bots' medal counts by pool place, scaled from the player's own medals; most bots have none.</summary>
    public static (int[] Gold, int[] Silver, int[] Bronze) MedalPlan(ServerPlayerProfile? player, int bots)
    {
        int g = Medals(player, ServerPlayerProfileExtraDataIds.kGoldMedals);
        int s = Medals(player, ServerPlayerProfileExtraDataIds.kSilverMedals);
        int b = Medals(player, ServerPlayerProfileExtraDataIds.kBronzeMedals);
        int f = Nearest(EngineRandom.Range(1f, 1.5f) * (3 * g + 2 * s + b));
        int gs = Nearest(EngineRandom.Range(0.5f, 0.75f) * f);
        int h = Nearest(EngineRandom.Range(0.33f, 0.66f) * f);
        int[] gold = new int[bots];
        int[] silver = new int[bots];
        int[] bronze = new int[bots];
        Plan(gold, EngineRandom.Range(2, Math.Min(6, bots)), h);
        Plan(silver, EngineRandom.Range(3, Math.Min(11, bots)), gs);
        Plan(bronze, EngineRandom.Range(4, Math.Min(16, bots)), f);
        return (gold, silver, bronze);
    }

    // The first entries get 1 to upper - 1 medals (1 when that range is empty), never more entries than bots; then shuffled.
    private static void Plan(int[] medals, int entries, int upper)
    {
        for (int j = 0; j < Math.Min(entries, medals.Length); j++) medals[j] = EngineRandom.Range(1, upper);
        Shuffle(medals);
    }

    private static int Medals(ServerPlayerProfile? player, string key) =>
        player is not null && player.GetExtraData(key, out int n) ? Math.Max(1, n) : 1;

    /// <summary>
    /// A bot's timetable: busy and quiet days, scoring actions spread over the days by weight with varied points that
    /// add up to the rounded total, then grouped into play periods at random times of each day.
    /// An event shorter than two days counts as one day, and that day is busy.
    /// </summary>
    public static List<(int Start, int End, int Points)> CreateFakePlayerBehaviour(float total, int startTime, int duration)
    {
        int a = Nearest(total);
        int days = duration / DaySeconds;
        int busy;
        if (days < 2)
        {
            days = 1;
            busy = 1;
        }
        else
        {
            busy = EngineRandom.Range(1, days);
        }

        double k = 1.0 / (0.4 * EngineRandom.Value + 0.1);
        double share = k * busy + days - busy;
        var weights = new double[days];
        for (int d = 0; d < days; d++) weights[d] = d < days - busy ? 1.0 / share : k / share;
        Shuffle(weights);

        int actions = Math.Max(a, Nearest(EngineRandom.Value * 150.0 + 20.0) * days);
        if (actions <= 1) actions = 1;
        int basePoints = a / actions;
        var points = new List<int>[days];
        long sum = 0;
        for (int d = 0; d < days; d++)
        {
            points[d] = DayPoints((int)Math.Ceiling(weights[d] * actions), basePoints);
            sum += points[d].Sum();
        }

        while (sum < a)
        {
            List<int> day = points[EngineRandom.Range(0, days)];
            day[EngineRandom.Range(0, day.Count)]++;
            sum++;
        }

        int failed = 0;
        while (sum > a && failed < FailedCorrectionStop)
        {
            List<int> day = points[EngineRandom.Range(0, days)];
            int pick = EngineRandom.Range(0, day.Count);
            if (day[pick] >= 1)
            {
                day[pick]--;
                sum--;
            }
            else
            {
                failed++;
            }
        }

        var periods = new List<(int, int, int)>();
        for (int d = 0; d < days; d++)
        {
            long dayStart = startTime + (long)d * DaySeconds;
            int taken = 0;
            List<int> day = points[d];
            while (taken < day.Count)
            {
                long start = dayStart + 60 + Nearest(EngineRandom.Value * (DaySeconds - 600.0));
                // The sum passes through single precision before it is rounded, as the timetable has always done.
                long end = Math.Min(Nearest((float)(start + Nearest(EngineRandom.Value * 600.0) + 120)), dayStart + DaySeconds - 60);
                int remaining = day.Count - taken;
                int count = Math.Min(remaining, Nearest(Math.Max(0.0, EngineRandom.Value * (remaining - 1) * 0.5) + 1.0));
                int scored = 0;
                for (int j = 0; j < count; j++) scored += day[taken + j];
                taken += count;
                periods.Add(((int)(start - startTime), (int)(end - startTime), scored));
            }
        }

        return periods;
    }

    // One day's points: a factor per action drawn around 1 with runs kept in check, evened so they average 1, shuffled and scaled.
    private static List<int> DayPoints(int actions, int basePoints)
    {
        var factors = new List<double>(actions);
        double e = 1.0;
        for (int i = 0; i < actions; i++)
        {
            double f = EngineRandom.Value * 1.8 + 0.1;
            if (e > 1.2 && f > 1.0) f = EngineRandom.Value * 1.2 + 0.1;
            else if (e < 0.3 && f < 1.0) f = EngineRandom.Value * 1.3 + 0.6;
            if (f > 1.8)
            {
                double r1 = EngineRandom.Value;
                double r2 = EngineRandom.Value;
                if (r1 > 0.99) f += r2 * 10.0;
                else if (r2 > 0.95) f += EngineRandom.Value * 5.0;
            }

            factors.Add(f);
            e += f - 1.0;
        }

        if (e > 1.0)
        {
            for (int i = 0; i < factors.Count && e > 1.0; i++)
            {
                double m = Math.Min(factors[i] - 0.1, e - 0.1);
                factors[i] -= m;
                e -= m;
            }
        }
        else if (factors.Count > 0)
        {
            factors[0] += 1.0 - e;
        }

        Shuffle(factors);
        return factors.Select(f => Nearest(f * basePoints)).ToList();
    }

    /// <summary>A bot's id: the event type times (start time + its place), wrapping in 32 bits, so a league's ids are negative.</summary>
    public static int BotSeed(GameEvent owner, int index) => unchecked((int)owner.Type * (owner.Definition.startTime + index));

    public static string BotId(GameEvent owner, int index) => BotSeed(owner, index).ToString(CultureInfo.InvariantCulture);

    /// <summary>The player's 1-based place in the standing now.</summary>
    public virtual int GetRank() => GetLeaderboard(false, false, -1).PlayerPosition();

    /// <summary>
    /// The standing, best first, the player before any bot of an equal score; bots score their final or their current
    /// score. With <paramref name="addMetaInfo"/> the event's id, state (or <paramref name="enforcedState"/> unless
    /// -1), prizes, token kinds and bucket.
    /// </summary>
    public virtual LeaderboardResult GetLeaderboard(bool useFinalScore, bool addMetaInfo, int enforcedState)
    {
        var result = new LeaderboardResult();
        if (Event is not { } owner) return result;
        var rows = new List<LeaderboardPlayer>(_fakePlayers.Count + 1);
        for (int i = 0; i < _fakePlayers.Count; i++)
        {
            FakePlayer bot = _fakePlayers[i];
            int score;
            if (useFinalScore)
            {
                score = bot.GetFinalScore();
            }
            else
            {
                bot.UpdateCurrentScore(owner.Definition.startTime);
                score = bot.currentScore;
            }

            rows.Add(new LeaderboardPlayer { playerId = BotId(owner, i), score = score });
        }

        rows.Add(new LeaderboardPlayer
        {
            playerId = PlayerImpl.PlayerID,
            score = Nearest(owner.GetProgress()),
            isPlayer = true,
        });
        result.leaderboard = [.. rows.OrderByDescending(static r => r.score).ThenBy(static r => r.isPlayer ? 0 : 1)];
        result.abTestShown = owner._abTestQualified;
        if (addMetaInfo)
        {
            result.eventId = owner.Id;
            result.activeState = enforcedState >= 0 ? enforcedState : owner.GetActiveState();
            result.rewards = ChosenRewards(owner);
            result.tokenTypesToCollect = owner.Components.OfType<EventCollectionChallengeProgressComponent>().FirstOrDefault()?.GetTokenTypesToCollect() ?? [];
            result.bucketId = LeaderboardResult.LocalBucket;
        }

        return result;
    }

    /// <summary>Queues the league's final standing in the player's event store and saves; -1 leaves the state to the event.</summary>
    public virtual void CreateLeaderboardFinalResult(int enforcedState)
    {
        if (Event is null || Player.CurrentPlayer() is not { } player || player.Get<EventDataStore>() is not { } store)
        {
            return;
        }

        store.PushLeaderboardResult(GetLeaderboard(true, true, enforcedState));
        player.Save(false);
    }

    /// <summary>Lets go of the bots' profiles of a league that ends without a score, and asks the profile service to save.</summary>
    public virtual void RemoveSimulatedProfiles()
    {
        if (AIPlayerProfileService.Get() is not { } profiles) return;
        foreach (LeaderboardPlayer row in GetLeaderboard(false, true, -1).leaderboard)
        {
            if (!row.isPlayer) profiles.RemoveProfileById(row.playerId);
        }

        profiles.RequestSave();
    }

    // The prizes of the reward set the event drew ("rewardSet"); none when the override is missing or names no set.
    private static EventReward[] ChosenRewards(GameEvent owner)
    {
        RewardSet[] sets = owner.Definition.rewardSets ?? [];
        if (!owner.GetEventOverride(GameEvent.RewardSetKey, out string text)) return [];
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index) && index >= 0 && index < sets.Length && sets[index] is { } set)
        {
            return set.rewards ?? [];
        }

        EventTemplateNames.Log(Logged, NoRewardSetFormat, owner.Id, text);
        return [];
    }

    private static int Nearest(double x) => (int)Math.Clamp(Math.Round(x, MidpointRounding.ToEven), int.MinValue, int.MaxValue);

    private static void Shuffle<T>(IList<T> items)
    {
        for (int i = items.Count - 1; i > 0; i--)
        {
            int j = EngineRandom.Range(0, i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
