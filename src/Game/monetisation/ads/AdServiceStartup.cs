using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using MakerAdService = Kelvane.Core.AdService.AdService;

/// <summary>
/// The plug-in step of start-up for rewarded adverts: creates the maker's ad service over the installed mediation
/// network, hands it the advertising consent, starts it and registers it, so the registry ticks it every frame; and
/// the game's ad service over it, which the ad manager builds when it starts.
/// </summary>
public static class AdServiceStartup
{
    /// <summary>Seconds between the wrapper's checks for a pending show.</summary>
    public const float AvailabilityCheckTimestep = 2f;

    /// <summary>Creates, starts and registers the service; the registered one when there is one already.</summary>
    public static MakerAdService InitAdService()
    {
        if (ServiceManager.Get<MakerAdService>() is { } registered) return registered;
        var service = new MakerAdService
        {
            EnableLogs = true,
            DisableAutoRequesting = true,
            AvailabilityCheckTimestep = AvailabilityCheckTimestep,
            EnableDebug = Application.IsDevelopmentBuild,
        };
        GdprManager gdpr = GdprManager.GetInstance();
        service.SetGdprConsent(gdpr.HasTargetedAdsConsent(!gdpr.IsiOSVersionCompatibleForNativeTracking()));
        service.Initialise();
        ServiceManager.Add(service);
        return service;
    }

    /// <summary>
    /// Creates and registers the game's ad service with one provider over the maker's service (a provider that can
    /// show nothing when there is none, as in runs without adverts), lets the audio hear its events and attaches the
    /// play-session tracking when they exist already (otherwise the analytics set-up attaches it when it makes it);
    /// the registered one when there is one already. The ad manager calls this when it starts.
    /// </summary>
    public static QuillmoorAdService InitQuillmoorAdService(MakerAdService? makerService)
    {
        if (ServiceManager.Get<QuillmoorAdService>() is { } registered) return registered;
        var provider = new FyberAdProvider();
        if (makerService is not null) provider.SetAdService(makerService);
        var service = new QuillmoorAdService(false);
        service.SetProviders([provider]);
        ServiceManager.Add(service);
        ServiceManager.Get<AudioService>()?.AddAdEvent();
        if (ServiceManager.Get<PlaySessionTrackingService>() is { } sessions) service.SetTrackingService(sessions);
        return service;
    }
}
