namespace Tumbletap.Platform.GamePlatform;

/// <summary>
/// The game platform the player signs in to: the local user, achievements, leaderboards and friends. Completions
/// are called on the caller's thread.
/// </summary>
public interface IGamePlatform
{
    /// <summary>The platform's own name, for the log.</summary>
    string Name { get; }

    bool IsAuthenticated { get; }

    /// <summary>The local user's id; empty while signed out.</summary>
    string UserId { get; }

    string UserName { get; }

    bool IsUnderage { get; }

    void Authenticate(SignInMode mode, Action<SignInStatus> completed);

    void SignOut();

    void LoadAchievements(Action<PlatformAchievement[]> completed);

    void UnlockAchievement(string id, Action<bool> completed);

    void IncrementAchievement(string id, int steps, Action<bool> completed);

    void ReportProgress(string id, double percent, Action<bool> completed);

    void ReportScore(long score, string board, Action<bool> completed);

    void LoadFriends(Action<bool> completed);

    /// <summary>The friends' ids of the last load.</summary>
    IReadOnlyList<string> Friends { get; }

    void ShowAchievementsUI();

    void ShowLeaderboardUI();
}
