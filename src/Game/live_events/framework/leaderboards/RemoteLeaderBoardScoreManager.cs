using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// Reports the player's season scores to the season boards: once at its first update and again on every local
/// profile change. Building the scores also starts a new season's trophy count when the global board has moved on.
/// It lives for the whole run and stores nothing itself.
/// </summary>
public class RemoteLeaderBoardScoreManager : Behaviour
{
    public const string ObjectName = "RemoteLeaderBoardScoreManager";
    public const string ReportLog = "[RemoteLeaderBoardScoreManager] ReportScores";
    public const string ProfileServiceMissingLog = "[RemoteLeaderBoardScoreManager] profileService not ready";
    public const string LeaderboardServiceMissingLog = "[RemoteLeaderBoardScoreManager] leaderboardService not ready";
    public const string MigratedLog = "[Leaderboard] Migrated to per season trophy count";
    public const string ResetLog = "[Leaderboard] Reset trophy count for new season";
    public const string MissingDebugKeyFormat = "[RemoteLeaderBoardScoreManager] The edited scores have no \"{0}\"; nothing was changed";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(RemoteLeaderBoardScoreManager));

    [NonSerialized] private bool _subscribed;
    [NonSerialized] private Callback<CallbackData>.CallbackDelegate? _onProfileUpdated;
    [NonSerialized] private EventService? _bus;

    /// <summary>The run's reporter, made when none is there yet; the play scene calls it once the player's data and services are up.</summary>
    public static RemoteLeaderBoardScoreManager Ensure() =>
        SceneObject.FindObjectOfType<RemoteLeaderBoardScoreManager>(includeInactive: true)
        ?? new SceneObject(ObjectName).AddComponent<RemoteLeaderBoardScoreManager>();

    protected override void Awake() => SceneObject.DontDestroyOnLoad(SceneObject);

    protected override void Update()
    {
        if (_subscribed)
        {
            return;
        }

        _subscribed = true;
        _onProfileUpdated = ReportScores;
        _bus = ServiceManager.Get<EventService>();
        _bus?.Profile.OnProfileUpdatedLocally.Add(_onProfileUpdated);
        ReportScores(CallbackData.Empty);
    }

    // The bus outlives the engine, so a reporter gone with its engine must not be left reporting on it.
    protected override void OnDestroy()
    {
        if (_onProfileUpdated is not null) _bus?.Profile.OnProfileUpdatedLocally.Remove(_onProfileUpdated);
        _bus = null;
    }

    /// <summary>Sends the current scores; without the profile or leaderboard service nothing is sent and the next report tries again.</summary>
    public void ReportScores(CallbackData? data)
    {
        Debug.Info(ReportLog);
        if (ServiceManager.Get<QMGPlayerProfileService>() is null)
        {
            Debug.Info(ProfileServiceMissingLog);
            return;
        }

        if (ServiceManager.Get<QMGLeaderboardService>() is not { } leaderboards)
        {
            Debug.Info(LeaderboardServiceMissingLog);
            return;
        }

        leaderboards.UpdatePlayerScore(GetScores());
    }

    /// <summary>The seven season scores in their order, after the season rule has run on the global board's flush time.</summary>
    public static Dictionary<string, int> GetScores()
    {
        Player? player = Player.CurrentPlayer();
        ProgressDataStore progress = player?.Get<ProgressDataStore>() ?? new ProgressDataStore();
        ServerPlayerProfile? profile = ServiceManager.Get<QMGPlayerProfileService>()?.PlayerProfile;
        var scores = new Dictionary<string, int>(StringComparer.Ordinal)
        {
            [LeaderboardDefines.kGameLevelScoreKey] = progress.LevelCounter,
            [LeaderboardDefines.kGoldMedalScoreKey] = Medals(profile, ServerPlayerProfileExtraDataIds.kGoldMedals),
            [LeaderboardDefines.kSilverMedalScoreKey] = Medals(profile, ServerPlayerProfileExtraDataIds.kSilverMedals),
            [LeaderboardDefines.kBronzeMedalScoreKey] = Medals(profile, ServerPlayerProfileExtraDataIds.kBronzeMedals),
            [LeaderboardDefines.kPlayerLevelScoreKey] = ExperienceManager.Instance.GetUserLevel(useTotalXP: true),
            [LeaderboardDefines.kAgeScoreKey] = 0,
        };
        DateTime marker = ServiceManager.Get<QMGLeaderboardService>()?.GlobalLeaderboardFlushTime ?? DateTime.MinValue;
        ApplySeasonRule(progress, marker, () => player?.Save(false));
        scores[LeaderboardDefines.kTrophyScoreKey] = progress.EndOfContentStagesComplete;
        return scores;
    }

    /// <summary>
    /// Records the season the trophies belong to: a first season keeps its count, a later global flush time starts the
    /// count again at 0, and anything else leaves it. Times are compared as UTC instants, so a save restored in
    /// another time zone is still the same season. True when the store changed and was saved.
    /// </summary>
    internal static bool ApplySeasonRule(ProgressDataStore progress, DateTime marker, Action save)
    {
        DateTime season = AsUtc(marker);
        if (progress.LastLeaderboardFlushTime == DateTime.MinValue)
        {
            Debug.Info(MigratedLog);
            progress.OnLeaderboardRefreshed(season, progress.EndOfContentStagesComplete);
            save();
            return true;
        }

        if (AsUtc(progress.LastLeaderboardFlushTime) < season)
        {
            Debug.Info(ResetLog);
            progress.OnLeaderboardRefreshed(season, 0);
            save();
            return true;
        }

        return false;
    }

    /// <summary>Writes edited scores back into the player's data and reports them; all six keys read must be there.</summary>
    public static void DebugEnforceScoreUpdateFromDict(Dictionary<string, int> scoreInfo)
    {
        ArgumentNullException.ThrowIfNull(scoreInfo);
        string[] needed =
        [
            LeaderboardDefines.kTrophyScoreKey, LeaderboardDefines.kGameLevelScoreKey, LeaderboardDefines.kGoldMedalScoreKey,
            LeaderboardDefines.kSilverMedalScoreKey, LeaderboardDefines.kBronzeMedalScoreKey, LeaderboardDefines.kPlayerLevelScoreKey,
        ];
        foreach (string key in needed)
        {
            if (!scoreInfo.ContainsKey(key))
            {
                Debug.ErrorFormat(MissingDebugKeyFormat, key);
                return;
            }
        }

        Player? player = Player.CurrentPlayer();
        if (player?.Get<ProgressDataStore>() is { } progress)
        {
            progress.EndOfContentStagesComplete = scoreInfo[LeaderboardDefines.kTrophyScoreKey];
            progress.LevelCounter = scoreInfo[LeaderboardDefines.kGameLevelScoreKey];
        }

        if (ServiceManager.Get<QMGPlayerProfileService>()?.PlayerProfile is { } profile)
        {
            profile.SetExtraData(ServerPlayerProfileExtraDataIds.kGoldMedals, scoreInfo[LeaderboardDefines.kGoldMedalScoreKey]);
            profile.SetExtraData(ServerPlayerProfileExtraDataIds.kSilverMedals, scoreInfo[LeaderboardDefines.kSilverMedalScoreKey]);
            profile.SetExtraData(ServerPlayerProfileExtraDataIds.kBronzeMedals, scoreInfo[LeaderboardDefines.kBronzeMedalScoreKey]);
        }

        ExperienceManager.Instance.DebugSetLevel(scoreInfo[LeaderboardDefines.kPlayerLevelScoreKey]);
        scoreInfo[LeaderboardDefines.kAgeScoreKey] = 0;
        player?.Save(false);
        ServiceManager.Get<EventService>()?.Profile.OnProfileUpdatedLocally.Call(CallbackData.Empty);
    }

    private static int Medals(ServerPlayerProfile? profile, string key) => profile is not null && profile.GetExtraData(key, out int count) ? count : 0;

    private static DateTime AsUtc(DateTime time) => time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : DateTime.SpecifyKind(time, DateTimeKind.Utc);
}
