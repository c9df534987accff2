using Kelvane;

/// <summary>
/// The platform leaderboards as the menus reach them: opens the game platform's leaderboard screen for a signed-in
/// player. The leaderboard client registers it when it starts.
/// </summary>
public class LeaderboardService : Service
{
    private readonly GamePlatformService _platform;

    public LeaderboardService(GamePlatformService platform) => _platform = platform;

    public void ShowLeaderboards() => _platform.ShowLeaderboards();
}
