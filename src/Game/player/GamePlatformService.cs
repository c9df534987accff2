/*
 * Wraps an IGamePlatform behind sign-in checks, log lines and observer lists. The constructor
 * starts a sign-in, whose result arrives in OnAuthenticated and reaches the observers on success.
 * Showing the platform's screens, loading achievements or friends and reporting scores first check
 * IsSignedIn, which asks the platform each time, while unlocks and achievement progress go
 * straight through. Loaded friends are kept here and announced through an observer list of their
 * own.
 */
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Patterns.Observer;
using Tumbletap.Platform.GamePlatform;

/// <summary>
/// The game's door to the game platform: signing the player in and out, the platform player id, achievements,
/// leaderboards, score reports and the friends list, with observer lists for sign-in changes and loaded friends.
/// </summary>
public class GamePlatformService : Service
{
    public const string PlatformName = "gp_games";

    public const string InitPrefix = "[GamePlatformService | InitGooglePlayPlatform] ";
    public const string AuthenticationStarted = "Authentication started...";
    public const string SignInErrorFormat = "[GamePlatformService | TrySignIn] Error: {0}";
    public const string SignInSucceeded = "[GamePlatformService | TrySignIn] Authentication successful";
    public const string SignInUserFormat = "[GamePlatformService | TrySignIn] {0}";
    public const string SignInFailedFormat = "[GamePlatformService | TrySignIn] Authentication failed with reason {0}";
    public const string SignOutErrorFormat = "[GamePlatformService | TrySignOut] Error: {0}";
    public const string StepsReportedFormat = "[GamePlatformService || ReportAchievementProgress] {0} {1}";
    public const string ProgressReportedPrefix = "[ReportAchievementProgres] ";
    public const string FriendsFailed = "[GamePlatformService | FriendsLoaded] Loading friends failed";

    private static readonly IDebug debug = DebugManager.GetDebug(typeof(GamePlatformService));

    private readonly IGamePlatform _platform;
    private readonly Callback<CallbackData> _onFriendsListLoaded = new();
    private List<string> _friendsList = new();

    /// <summary>Starts the platform and signs in with the mode that may prompt the player once.</summary>
    public GamePlatformService(IGamePlatform platform)
    {
        _platform = platform;
        // OnSignInStatusChanged already exists here, because property initialisers run before the
        // constructor body, so a platform that answers at once can raise it. If the answer comes
        // later, the lines below log the state before sign-in.
        TrySignIn(SignInMode.CanPromptOnce, null);
        debug.Info(InitPrefix + "Active platform: " + _platform.Name);
        debug.Info(InitPrefix + "Local user: " + _platform.UserId);
        debug.Info(InitPrefix + "Local user signed in: " + IsSignedIn());
    }

    /// <summary>Raised after every sign-in and sign-out.</summary>
    public Callback<CallbackData> OnSignInStatusChanged { get; } = new();

    public Callback<CallbackData> OnFriendsListLoaded() => _onFriendsListLoaded;

    public bool IsSignedIn() => _platform.IsAuthenticated;

    public string GetPlayerId() => _platform.UserId;

    public string GetPlatformName() => PlatformName;

    public IReadOnlyList<string> GetFriendsList() => _friendsList;

    public void TrySignIn(SignInMode signInType, Action? OnComplete)
    {
        // A player who is already signed in ends the call here, without OnComplete or the
        // observers being called.
        if (IsSignedIn())
        {
            return;
        }

        debug.Info(AuthenticationStarted);
        try
        {
            _platform.Authenticate(signInType, status => OnAuthenticated(status, OnComplete));
        }
        catch (Exception e)
        {
            // When Authenticate throws, no status will reach OnAuthenticated, so OnComplete is
            // called from here to let the caller carry on.
            debug.ErrorFormat(SignInErrorFormat, e.Message);
            OnComplete?.Invoke();
        }
    }

    public void TrySignOut(Action? OnComplete)
    {
        if (!IsSignedIn())
        {
            return;
        }

        try
        {
            _platform.SignOut();
            // OnComplete runs before the observers here, the reverse of OnAuthenticated, where the
            // observers hear first.
            OnComplete?.Invoke();
            OnSignInStatusChanged.Call(null);
        }
        catch (Exception e)
        {
            debug.ErrorFormat(SignOutErrorFormat, e.Message);
            OnComplete?.Invoke();
        }
    }

    public void ShowAchievements()
    {
        if (IsSignedIn())
        {
            _platform.ShowAchievementsUI();
        }
    }

    public void ShowLeaderboards()
    {
        if (IsSignedIn())
        {
            _platform.ShowLeaderboardUI();
        }
    }

    /// <summary>The player's achievements; the callback is never called while signed out.</summary>
    public void LoadAchievements(Action<PlatformAchievement[]> callback)
    {
        if (IsSignedIn())
        {
            _platform.LoadAchievements(callback);
        }
    }

    public void UnlockAchievement(string id) => _platform.UnlockAchievement(id, static _ => { });

    /// <summary>
    /// The argument's type picks the overload: an int goes out as steps to add, as
    /// AchievementTracker does, and a double as a progress value. Either way the result is only
    /// logged.
    /// </summary>
    public void ReportAchievementProgress(string id, int steps) =>
        _platform.IncrementAchievement(id, steps, success => debug.InfoFormat(StepsReportedFormat, id, success));

    public void ReportAchievementProgress(string id, double progress) =>
        _platform.ReportProgress(id, progress, static success => debug.Info(ProgressReportedPrefix + success));

    public void ReportScore(long score, string board, Action<bool> callback)
    {
        // While signed out the callback gets false before this method returns, so the caller still
        // hears back, unlike with LoadAchievements.
        if (!IsSignedIn())
        {
            callback(false);
            return;
        }

        _platform.ReportScore(score, board, callback);
    }

    public void LoadFriendsList()
    {
        if (IsSignedIn())
        {
            _platform.LoadFriends(FriendsLoaded);
        }
    }

    public void FriendsLoaded(bool success)
    {
        if (!success)
        {
            debug.Warn(FriendsFailed);
            return;
        }

        // A successful load with no friends keeps the earlier list and raises nothing.
        if (_platform.Friends.Count == 0)
        {
            return;
        }

        // Stores a new copy before calling the observers, so a handler that asks GetFriendsList
        // sees the new entries, while a list handed out earlier stays as it was.
        _friendsList = _platform.Friends.ToList();
        _onFriendsListLoaded.Call(null);
    }

    // The success line names the player by id only: log files travel with crash and support reports.
    private void OnAuthenticated(SignInStatus status, Action? OnComplete)
    {
        if (status == SignInStatus.Success)
        {
            debug.Info(SignInSucceeded);
            debug.InfoFormat(SignInUserFormat, _platform.UserId);
            // Raised on success only and before OnComplete, so a subscriber such as
            // AchievementService has already asked for its records when the caller goes on.
            OnSignInStatusChanged.Call(null);
        }
        else
        {
            debug.WarnFormat(SignInFailedFormat, status);
        }

        OnComplete?.Invoke();
    }
}
