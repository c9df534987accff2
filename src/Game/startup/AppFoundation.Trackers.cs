using Kelvane;
using Kelvane.Core.Services;

public static partial class AppFoundation
{
    public const string SplashShownStep = "Splash Shown";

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

    /// <summary>The content has been entered: the first-session step "Splash Shown" starts; the loading screen ends it as it fades.</summary>
    public static void StartSplashStep() => ServiceManager.Get<FtueTrackingService>()?.FtueEventStarted(SplashShownStep);
}
