using Kelvane;
using Kelvane.Core.Services;

public static partial class AppFoundation
{
    /// <summary>
    /// The first-session and performance trackers, built once the player is loaded and before the terms step, so the
    /// start-up stopwatch runs from the start; once a run.
    /// </summary>
    public static void InitTrackers()
    {
        if (ServiceManager.Get<FtueTrackingService>() == null) ServiceManager.Add(new FtueTrackingService());
    }
}
