using Kelvane;
using Kelvane.Core.Analytics;
using Kelvane.Core.Debug;
using Kelvane.Core.FirebaseService;
using Kelvane.Core.PluginManager;
using Kelvane.Core.RemoteSettingsService;
using Kelvane.Core.Services;

public static partial class AppFoundation
{
    private static readonly IDebug AnalyticsDebug = DebugManager.GetDebug(typeof(AnalyticsManager));

    /// <summary>
    /// The analytics set-up of start-up: the configuration, the analytics service registered, its provider registry,
    /// the analytics facade set up, the backend player id as the user id, and the session's frame rates kept at each session end. Once a run; the service is given back.
    /// </summary>
    public static AnalyticsService InitAnalytics()
    {
        if (ServiceManager.Get<AnalyticsService>() is { } existing)
        {
            return existing;
        }

        AnalyticsConfig config = TFBAnalyticDefines.CreateConfig();

        // Made here rather than with the tables: it asks the platform for the advertising id at once.
        config.impl = new StandardAnalyticsImpl(new PurchasePayoutSources
        {
            // A confirmed purchase reports the payouts of the shop's local entry for its product.
            PurchaseItems = static () => Shop.kPurchaseItems.Select(static item => new PurchasePayouts(item.purchaseID, item.payouts ?? [])),
            SessionPerformance = PerformanceTrackerService.SessionFigures,
        });
        var service = new AnalyticsService(config);
        ServiceManager.Add(service);
        CreateAnalyticsPlugin();
        StandardAnalytics.SetupAnalytics(config);
        service.UpdateUserProperties();
        ServiceManager.Get<PlaySessionTrackingService>()?.AddSessionEndedCallback(OnPlaySessionEnded);
        return service;
    }

    /// <summary>The session's frame rates are stored for the next session report and counting starts afresh.</summary>
    private static void OnPlaySessionEnded(PlaySession session) => PerformanceTrackerService.Instance?.OnSessionEnd();

    /// <summary>
    /// Builds the provider registry over the attribution, product-analytics and milestone providers in that order, sets
    /// the sampling rates of the remote analytics settings and hands the registry to the registered analytics service.
    /// </summary>
    public static AnalyticsManager CreateAnalyticsPlugin(Random? random = null)
    {
        new PluginManager().Initialise(PluginCategory.Analytics);
        var manager = new AnalyticsManager(random);
        manager.RegisterProvider(AnalyticsProviderType.Adjust, new AdjustAdapter());
        manager.RegisterProvider(AnalyticsProviderType.Amplitude, new AmplitudeAdapter());
        if (ServiceManager.Get<FirebaseService>() is { } firebase)
        {
            manager.RegisterProvider(AnalyticsProviderType.GoogleAnalytics, new GoogleAnalyticsAdapter(firebase));
        }
        else
        {
            AnalyticsDebug.Warn("[AnalyticsManager] No milestone service is registered; milestone events are not sent");
        }

        AnalyticsService? service = ServiceManager.Get<AnalyticsService>();
        AnalyticsSettingsModel? settings = null;
        ServiceManager.Get<RemoteSettingsService>()?.TryGetDataModelCopy(out settings);
        if (service is not null)
        {
            ApplyAnalyticsSettings(manager, service.GetConfig(), settings);
            service.SetAnalyticsManager(manager);
        }

        return manager;
    }

    /// <summary>The remote sampling: per provider, rates for the names of its table, and its ignored events taken out.</summary>
    public static void ApplyAnalyticsSettings(AnalyticsManager manager, AnalyticsConfig config, AnalyticsSettingsModel? settings)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(config);
        if (settings?.Providers is null)
        {
            return;
        }

        foreach (string name in settings.Providers.Keys)
        {
            if (!Enum.TryParse(name, ignoreCase: false, out AnalyticsProviderType _) || int.TryParse(name, out _))
            {
                AnalyticsDebug.Warn("[AnalyticsManager] The analytics settings name an unknown provider '" + name + "'; its settings are ignored");
            }
        }

        if (settings.GetSettingsForProvider(AnalyticsProviderType.Amplitude) is { } amplitude)
        {
            if (config.amplitudeEventProperties is not null && amplitude.SamplingOverrides is not null)
            {
                foreach (string eventName in config.amplitudeEventProperties.Keys)
                {
                    manager.SetSamplingRate(AnalyticsProviderType.Amplitude, eventName, RateFor(amplitude, eventName));
                }
            }

            foreach (string ignored in amplitude.IgnoredEvents ?? [])
            {
                if (ignored is null)
                {
                    continue;
                }

                config.amplitudeIgnoredEvents ??= new List<string>();
                if (!config.amplitudeIgnoredEvents.Contains(ignored))
                {
                    config.amplitudeIgnoredEvents.Add(ignored);
                }

                manager.SetSamplingRate(AnalyticsProviderType.Amplitude, ignored, 0f);
            }
        }

        if (settings.GetSettingsForProvider(AnalyticsProviderType.Adjust) is { } adjust)
        {
            if (adjust.SamplingOverrides is not null && config.adjustIds is not null)
            {
                foreach (string eventName in config.adjustIds.Keys)
                {
                    manager.SetSamplingRate(AnalyticsProviderType.Adjust, eventName, RateFor(adjust, eventName));
                }
            }

            foreach (string ignored in adjust.IgnoredEvents ?? [])
            {
                if (ignored is null)
                {
                    continue;
                }

                config.adjustIds?.Remove(ignored);
                manager.SetSamplingRate(AnalyticsProviderType.Adjust, ignored, 0f);
            }
        }
    }

    private static float RateFor(AnalyticsProviderSettingsModel settings, string eventName) =>
        settings.SamplingOverrides!.TryGetValue(eventName, out float rate) ? rate : settings.DefaultSamplingRate;
}
