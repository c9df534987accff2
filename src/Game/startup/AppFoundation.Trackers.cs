using Kelvane;
using Kelvane.Core.Services;

public static partial class AppFoundation
{
    public const string SplashShownStep = "Splash Shown";

    private static bool _postConsentDone;
    private static bool _firstScreenOpened;
    private static bool _gameLoadedRaised;

    /// <summary>
    /// The first-session and performance trackers, built once the player is loaded and before the terms step, so the
    /// start-up stopwatch runs from the start; once a run.
    /// </summary>
    public static void InitTrackers()
    {
        // The performance tracker listens to the level and start-up moments on the bus from the start.
        if (ServiceManager.Get<EventService>() == null) ServiceManager.Add(new EventService());
        if (ServiceManager.Get<FtueTrackingService>() == null) ServiceManager.Add(new FtueTrackingService());
        if (ServiceManager.Get<PerformanceTrackerService>() == null) ServiceManager.Add(new PerformanceTrackerService());
    }

    /// <summary>The milestone tracker, built last after consent, once the analytics are set up; once a run.</summary>
    public static void InitMilestoneTracker()
    {
        if (ServiceManager.Get<FireBaseEventTrackerService>() == null) ServiceManager.Add(new FireBaseEventTrackerService());
        _postConsentDone = true;
        RaiseGameLoadedWhenReady();
    }

    /// <summary>The first screen has opened after the content step: the splash step starts now and ends when the game is loaded.</summary>
    public static void OnFirstScreenOpened()
    {
        ServiceManager.Get<FtueTrackingService>()?.FtueEventStarted(SplashShownStep);
        _firstScreenOpened = true;
        RaiseGameLoadedWhenReady();
    }

    /// <summary>The game counts as loaded once the milestone tracker listens and the first screen is open; raised once a run.</summary>
    private static void RaiseGameLoadedWhenReady()
    {
        if (_gameLoadedRaised || !_postConsentDone || !_firstScreenOpened)
        {
            return;
        }

        _gameLoadedRaised = true;
        ServiceManager.Get<FtueTrackingService>()?.FtueEventEnded(SplashShownStep);
        ServiceManager.Get<EventService>()?.Flow.OnGameLoaded.Call(null);
    }
}
