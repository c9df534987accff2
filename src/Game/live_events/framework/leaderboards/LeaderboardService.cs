using Kelvane.Core.Debug;

namespace Kelvane;

/// <summary>
/// The platform leaderboards: passes scores to the game platform and opens its leaderboard screen for a signed-in
/// player. Start-up registers none, so in play the menus that look for it find nothing.
/// </summary>
public class LeaderboardService : Service
{
    public const string ReportedLog = "Score reported!";
    public const string NotReportedLog = "Score not reported!";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(LeaderboardService));

    private readonly GamePlatformService _platform;

    public LeaderboardService(GamePlatformService platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        _platform = platform;
    }

    /// <summary>Reports a score to a platform board; without a callback the answer is only logged.</summary>
    public void ReportScore(long score, string board, Action<bool>? callback = null) => _platform.ReportScore(score, board, callback ?? ReportScoreCallback);

    public void ShowLeaderboards()
    {
        if (_platform.IsSignedIn())
        {
            _platform.ShowLeaderboards();
        }
    }

    public void ReportScoreCallback(bool success) => Debug.Info(success ? ReportedLog : NotReportedLog);
}
