using Kelvane;
using Kelvane.Core.Services;

public static partial class AppFoundation
{
    public const string SplashShownStep = "Splash Shown";

    private static bool _gameLoadedRaised;

    /// <summary>
    /// The performance and first-session trackers (322), built once the player is loaded and before the terms step, so
    /// the start-up stopwatch runs from the start; once a run.
    /// </summary>
    public static void InitTrackers()
    {
        if (ServiceManager.Get<PerformanceTrackerService>() == null) ServiceManager.Add(new PerformanceTrackerService());
        if (ServiceManager.Get<FtueTrackingService>() == null) ServiceManager.Add(new FtueTrackingService());
    }

    /// <summary>The milestone tracker, the last service of 323; once a run.</summary>
    public static void InitMilestoneTracker()
    {
        if (ServiceManager.Get<FireBaseEventTrackerService>() == null) ServiceManager.Add(new FireBaseEventTrackerService());
    }

    /// <summary>The content has been entered: the first-session step "Splash Shown" starts; it ends when the game is loaded.</summary>
    public static void StartSplashStep() => ServiceManager.Get<FtueTrackingService>()?.FtueEventStarted(SplashShownStep);

    /// <summary>The first screen is up: "Splash Shown" ends and the game counts as loaded; raised once a run.</summary>
    public static void RaiseGameLoaded()
    {
        if (_gameLoadedRaised)
        {
            return;
        }

        _gameLoadedRaised = true;
        ServiceManager.Get<FtueTrackingService>()?.FtueEventEnded(SplashShownStep);
        ServiceManager.Get<EventService>()?.Flow.OnGameLoaded.Call(null);
    }
}
