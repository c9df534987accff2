using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Patterns.Observer;
using Tumbletap.Platform.GamePlatform;

/// <summary>
/// The game's achievements: once the player is signed in to the game platform, loads the platform's records and
/// hands each to the tracker of the same id, which then follows its bus event for the run. Loads once per run.
/// </summary>
public class AchievementService : Service
{
    public const string RemoteLoadFailed = "[AchievementService || OnAchievementsLoaded] Failed to load remote achievement info";
    public const string LocalLoadFailed = "[AchievementService || OnAchievementsLoaded] Failed to load local achievement Trackers";

    private static readonly IDebug debug = DebugManager.GetDebug(typeof(AchievementService));

    private readonly GamePlatformService? _gps;
    private readonly Func<AchievementData?> _loadData;
    private AchievementTracker[] _achievementTrackers = [];
    private bool _loaded;

    /// <param name="loadData">Reads the achievement asset; the built-in "Configs/AchievementData" unless given.</param>
    public AchievementService(GamePlatformService? gps, Func<AchievementData?>? loadData = null)
    {
        _gps = gps;
        _loadData = loadData ?? AchievementData.Load;
        OnSignInStatusChanged(null);
        _gps?.OnSignInStatusChanged.Add(OnSignInStatusChanged);
    }

    public bool IsLoaded => _loaded;

    public IReadOnlyList<AchievementTracker> Trackers => _achievementTrackers;

    public void OnSignInStatusChanged(CallbackData? data)
    {
        if (_gps is not null && _gps.IsSignedIn())
        {
            LoadAchievements();
        }
    }

    public void LoadAchievements()
    {
        if (!_loaded)
        {
            _gps?.LoadAchievements(OnAchievementsLoaded);
        }
    }

    public void OnAchievementsLoaded(PlatformAchievement[]? achievements)
    {
        if (_gps is null || !_gps.IsSignedIn() || achievements is null || achievements.Length == 0)
        {
            debug.Warn(RemoteLoadFailed);
            return;
        }

        AchievementTracker[] trackers = _loadData()?.AchievementTrackers.Where(static t => t is not null).ToArray() ?? [];
        if (trackers.Length == 0)
        {
            debug.Warn(LocalLoadFailed);
            return;
        }

        _achievementTrackers = trackers;
        foreach (PlatformAchievement achievement in achievements)
        {
            trackers.FirstOrDefault(t => t.ID == achievement.Id)?.Init(achievement, _gps);
        }

        _loaded = true;
    }
}
