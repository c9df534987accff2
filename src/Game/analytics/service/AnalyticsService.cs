using System.Globalization;
using System.Text;
using Kelvane.Core.Analytics;
using Kelvane.Core.CommunicationServices.Http;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.GameManager;
using Kelvane.Plugins;
using Tumbletap.Platform.Attribution;

namespace Kelvane;

/// <summary>
/// The one place where an analytics event leaves the game: offers each event to the attribution, product-analytics,
/// app-event and milestone providers, each only as far as the configuration's tables allow, and reports revenue in
/// each provider's own form. Owns the attribution and deferred deep link, the player's sampling group and the
/// player's analytics consent as the product client's opt-out.
/// </summary>
public class AnalyticsService : Service
{
    public const string SamplingRateKey = "__samplingRate";
    public const string SessionAccountEvent = "session_account";
    public const string KillSwitchFetching = "Fetching";
    public const int KillSwitchRefreshSeconds = 300;
    public const string TransactionIdKey = "transaction_id";
    public const string ReceiptKey = "receipt";
    public const string ReceiptSignatureKey = "receipt_signature";
    public const string FacebookRevenueList = "REVENUE";
    public const string USD = "USD";
    public const string QueuedEventsKey = "AmplitudeQueuedEvents";

    /// <summary>The most events held while the kill switch has not answered; later ones are dropped.</summary>
    public const int MaxQueuedEvents = 1000;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(AnalyticsService));

    private readonly AnalyticsConfig config;
    private readonly Random random;
    private int sampleGroup = -1;
    private bool hasTrackingPermission = true;
    private AnalyticsManager? _analyticsManager;
    private Action<AdjustTrackingInfo, bool>? adjustAttributionChangedCallback;
    private AdjustTrackingInfo? adjustTrackingInfo;
    private string _adjustDeepLink = string.Empty;
    private bool amplitudeKillSwitchInfoFetched;
    private int amplitudeKillSwitchInfoFetchedTime;
    private readonly List<AmplitudeKillSwitchEvent> _queuedAmplitudeEvents = new();
    private readonly IHttpRequestProvider? killSwitchTransport;
    private bool queueFullReported;

    /// <param name="random">The source of the sampling group's one draw; a new unseeded one when none.</param>
    /// <param name="killSwitchTransport">Where kill-switch requests go; the HTTP layer's own when none.</param>
    public AnalyticsService(AnalyticsConfig config, Random? random = null, IHttpRequestProvider? killSwitchTransport = null)
    {
        ArgumentNullException.ThrowIfNull(config);
        this.config = config;
        this.random = random ?? new Random();
        this.killSwitchTransport = killSwitchTransport;

        if (Player.CurrentPlayer()?.Get<PermissionDatastore>() is { } permissions)
        {
            hasTrackingPermission = permissions.GetConsent(PermissionDatastore.kTargetedAnalytics) != PermissionDatastore.ePermissionConsent.Denied;
            permissions.OnPermissionUpdated().Add(OnPermissionUpdated);
        }

        if (config.adjust != TrackingOption.eDisabled)
        {
            StartAdjust();
        }

        if (config.amplitude != TrackingOption.eDisabled)
        {
            LoadAmplitudeQueuedEvents();
            AnalyticsClients.Product.SetLogging(true);
            if (string.IsNullOrEmpty(config.amplitudeKillSwitchUrl) || config.amplitudeKillSwitchQueryRule == AmplitudeKillSwitchQueryRule.eNever)
            {
                // Without a kill switch the configured option is the answer; events held in an earlier run stay kept.
                MarkKillSwitchAnswered();
            }
            else
            {
                StartKillSwitchService();
            }

            AnalyticsClients.Product.SetOptOut(!hasTrackingPermission);
        }

        ReadSampleGroup();
    }

    /// <summary>The last deferred deep link; empty until one arrives.</summary>
    public string AdjustDeepLink => _adjustDeepLink;

    /// <summary>The network of the client's current attribution, or empty text while there is none.</summary>
    public string AdjustAttributionNetwork => AnalyticsClients.Attribution.GetAttribution()?.Network ?? string.Empty;

    /// <summary>Whether the player allows targeted analytics.</summary>
    public bool HasTrackingPermission => hasTrackingPermission;

    public void SetAnalyticsManager(AnalyticsManager manager) => _analyticsManager = manager;

    public AnalyticsManager? GetAnalyticsManager() => _analyticsManager;

    public AnalyticsConfig GetConfig() => config;

    public int GetSampleGroup() => sampleGroup;

    /// <summary>One event that is not revenue, offered to attribution, product analytics, app events and milestones in that order.</summary>
    public void TrackEvent(string eventToken, Dictionary<string, object>? eventProperties, Dictionary<string, object>? userProperties)
    {
        ArgumentNullException.ThrowIfNull(eventToken);
        if (config.adjust != TrackingOption.eDisabled && config.adjustIds is not null && config.adjustIds.TryGetValue(eventToken, out string? token))
        {
            _analyticsManager?.GetProvider(AnalyticsProviderType.Adjust)?.SendEvent(new AdjustEvent(eventToken, token));
        }

        if (eventToken == SessionAccountEvent && !string.IsNullOrEmpty(config.amplitudeKillSwitchUrl)
            && config.amplitudeKillSwitchQueryRule == AmplitudeKillSwitchQueryRule.eOncerPerSession
            && amplitudeKillSwitchInfoFetchedTime + KillSwitchRefreshSeconds < TimeUtils.GetUtcNow())
        {
            amplitudeKillSwitchInfoFetched = false;
            StartKillSwitchService();
        }

        TrackEventOnAmplitude(eventToken, eventProperties, userProperties);
        TrackEventOnFacebook(eventToken, eventProperties);

        if (config.firebase != TrackingOption.eDisabled && config.firebaseSupportedEvents?.Contains(eventToken) == true
            && config.FirebaseCanReportEvent?.Invoke(eventToken) == true)
        {
            // A milestone the provider can't send yet is lost, so it is not counted as reported and can be reached again.
            if (_analyticsManager?.GetProvider(AnalyticsProviderType.GoogleAnalytics) is not { } milestones)
            {
                return;
            }

            bool ready = milestones is not GoogleAnalyticsAdapter { IsReady: false };
            milestones.SendEvent(new FireBaseEvent(eventToken));
            if (ready)
            {
                config.FireBaseEventReported?.Invoke(eventToken);
                Debug.InfoFormat("[FireBase] Reporting {0}", eventToken);
            }
        }
    }

    /// <summary>
    /// One revenue event: the price in dollars for product analytics when it can be converted, the price the player
    /// paid for attribution and app events.
    /// </summary>
    public void TrackRevenue(string eventToken, Dictionary<string, object> properties, Dictionary<string, object>? userProperties)
    {
        ArgumentNullException.ThrowIfNull(eventToken);
        ArgumentNullException.ThrowIfNull(properties);
        string transactionId = Text(properties, TransactionIdKey);
        string currencyCode = Text(properties, AnalyticKeys.kCurrencyCode);
        if (!double.TryParse(Text(properties, AnalyticKeys.kCurrencyValue), NumberStyles.Float, CultureInfo.InvariantCulture, out double value)
            || !double.IsFinite(value) || currencyCode.Length == 0)
        {
            Debug.Error("[AnalyticsManager] Revenue event " + eventToken + " has no readable price or currency; it is not reported");
            return;
        }

        Dictionary<string, object> converted = ApplyConversionToProperties(ref properties);
        var iapDetails = new IAPDetails
        {
            productId = Text(converted, AnalyticKeys.kProductId),
            quantity = 1,
            price = converted[AnalyticKeys.kCurrencyValue] is double price ? price : value,
            currency = Text(converted, AnalyticKeys.kCurrencyCode),
        };

        if (!IsIgnoredOnAmplitude(eventToken))
        {
            TrackRevenueOnAmplitude(eventToken, properties, userProperties, iapDetails);
        }

        if (config.adjust != TrackingOption.eDisabled)
        {
            if (config.adjustIds is not null && config.adjustIds.TryGetValue(eventToken, out string? token))
            {
                Debug.InfoFormat("[Adjust] Tracking {0} with transaction id: {1} for a value of {2} {3}", eventToken, transactionId,
                    value.ToString(CultureInfo.InvariantCulture), currencyCode);
                var adjustEvent = new AttributionEvent(token) { TransactionId = transactionId };
                adjustEvent.SetRevenue(value, currencyCode);
                AnalyticsClients.Attribution.TrackEvent(adjustEvent);
            }
            else
            {
                Debug.Info("Revenue analytic event ignored on Adjust! If this event should be tracked, make sure to add the '" + eventToken + "' to the adjust config ids");
            }
        }

        if (config.facebook != TrackingOption.eDisabled && config.facebookSupportedEvents?.Contains(eventToken) == true)
        {
            List<string>? allowed = config.facebookEventProperties is not null && config.facebookEventProperties.TryGetValue(FacebookRevenueList, out var list) ? list : null;
            AnalyticsClients.AppEvents.LogPurchase((float)value, currencyCode, Restrict(properties, allowed));
        }
    }

    /// <summary>
    /// The price in dollars when the exchange rates allow it, else as paid; <paramref name="properties"/> gain the
    /// conversion's rate, file, outcome and error code. Gives the product id, value and code to report.
    /// </summary>
    public Dictionary<string, object> ApplyConversionToProperties(ref Dictionary<string, object> properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        var result = new Dictionary<string, object>(StringComparer.Ordinal) { [AnalyticKeys.kProductId] = Text(properties, AnalyticKeys.kProductId) };
        string code = Text(properties, AnalyticKeys.kCurrencyCode);
        double.TryParse(Text(properties, AnalyticKeys.kCurrencyValue), NumberStyles.Float, CultureInfo.InvariantCulture, out double value);
        CurrencyConversionService? conversion = ServiceManager.Get<CurrencyConversionService>();
        bool hasTable = conversion?.HasRetrievedTable() == true;
        if (hasTable && conversion!.ConvertCurrency(code, value, USD, out double dollars) && conversion.GetRateForConversion(code, USD, out double rate))
        {
            result[AnalyticKeys.kCurrencyValue] = dollars;
            result[AnalyticKeys.kCurrencyCode] = USD;
            properties[AnalyticKeys.kConversionRate] = rate;
            properties[AnalyticKeys.kConversionFile] = conversion.GetConversionFilename();
            properties[AnalyticKeys.kCurrencyConverted] = true;
            properties[AnalyticKeys.kErrorCode] = AnalyticKeys.kError_None;
            return result;
        }

        result[AnalyticKeys.kCurrencyValue] = value;
        result[AnalyticKeys.kCurrencyCode] = code;
        properties[AnalyticKeys.kConversionRate] = 0;
        properties[AnalyticKeys.kCurrencyConverted] = false;
        properties[AnalyticKeys.kConversionFile] = hasTable ? conversion!.GetConversionFilename() : AnalyticKeys.kErrorReasonFileMissing;
        properties[AnalyticKeys.kErrorCode] = hasTable ? AnalyticKeys.kError_ConversionRateMissing : AnalyticKeys.kError_ConversionFileMissing;
        return result;
    }

    /// <summary>Revenue for product analytics, straight to its client: never sampled. Held while the kill switch has not answered.</summary>
    public void TrackRevenueOnAmplitude(string name, Dictionary<string, object>? eventProperties, Dictionary<string, object>? userProperties, IAPDetails iapDetails)
    {
        ArgumentNullException.ThrowIfNull(iapDetails);
        if (config.amplitude == TrackingOption.eDisabled)
        {
            return;
        }

        if (!amplitudeKillSwitchInfoFetched)
        {
            QueueAmplitudeEvent(name, eventProperties, userProperties, AmplitudeEventType.Revenue, iapDetails);
            return;
        }

        if (!PassesAmplitudeOption(name))
        {
            return;
        }

        var assignment = new Dictionary<string, object>(StringComparer.Ordinal) { [AnalyticKeys.kUserSampleAssignment] = sampleGroup };
        AddAmplitudeSuperProperties(ref assignment);
        Dictionary<string, object> kept = Restrict(eventProperties ?? new Dictionary<string, object>(), AmplitudeList(name));
        AnalyticsClients.Product.LogRevenue(Text(kept, AnalyticKeys.kProductId), 1, iapDetails.price, Text(kept, ReceiptKey), Text(kept, ReceiptSignatureKey),
            iapDetails.currency, kept);
    }

    /// <summary>Sets the user properties that product analytics may have; <paramref name="properties"/> keeps only those.</summary>
    public void AddAmplitudeSuperProperties(ref Dictionary<string, object> properties)
    {
        var kept = new Dictionary<string, object>(StringComparer.Ordinal);
        if (properties is not null && config.amplitudeSuperProperties is { } allowed)
        {
            foreach ((string key, object value) in properties)
            {
                if (allowed.Contains(key))
                {
                    kept[key] = value;
                }
            }
        }

        properties = kept;
        if (kept.Count > 0)
        {
            _analyticsManager?.SetUserProperties(kept);
        }
    }

    /// <summary>The product client's user id becomes the backend player id, once the backend client exists.</summary>
    public void UpdateUserProperties()
    {
        if (ServiceManager.Get<GameManagerService>() is { } gameManager)
        {
            AnalyticsClients.Product.SetUserId(gameManager.Id);
        }
    }

    /// <summary>The attribution kept; without one, the client's current one is taken first. May be null.</summary>
    public AdjustTrackingInfo? GetAdjustTrackingInfo()
    {
        if (adjustTrackingInfo is null)
        {
            AdjustAttributionChanged(AnalyticsClients.Attribution.GetAttribution());
        }

        return adjustTrackingInfo;
    }

    /// <summary>Stores the callback; when the client already has an attribution, calls it at once with it as restored.</summary>
    public void SetAdjustAttributionChangedCallback(Action<AdjustTrackingInfo, bool>? callback)
    {
        adjustAttributionChangedCallback = callback;
        if (callback is not null && AnalyticsClients.Attribution.GetAttribution() is { } attribution)
        {
            callback(Copy(attribution), true);
        }
    }

    public void AdjustAttributionChanged(AttributionInfo? attribution)
    {
        if (attribution is null)
        {
            return;
        }

        adjustTrackingInfo = Copy(attribution);
        adjustAttributionChangedCallback?.Invoke(adjustTrackingInfo, false);
    }

    /// <summary>"Fetching" until the kill switch has answered, then the product-analytics option's name.</summary>
    public string GetKillSwitchStatusString() => amplitudeKillSwitchInfoFetched ? config.amplitude.ToString() : KillSwitchFetching;

    /// <summary>Writes the providers' options to the log and gives the text; no token is shown.</summary>
    public static string GetDebugInfo() => WriteDebugInfo(false);

    /// <summary>As <see cref="GetDebugInfo"/>, with the event names, ignore lists, sample settings and sampling group.</summary>
    public static string GetDebugInfoExt() => WriteDebugInfo(true);

    private static string WriteDebugInfo(bool extended)
    {
        if (ServiceManager.Get<AnalyticsService>() is not { } service)
        {
            return string.Empty;
        }

        AnalyticsConfig c = service.config;
        var text = new StringBuilder();
        text.Append("Adjust tracking enabled: ").Append(c.adjust).Append('\n');
        if (extended)
        {
            AppendList(text, "Adjust events:\n", c.adjustIds?.Keys, "\tNo events configured\n");
        }

        text.Append("Amplitude tracking enabled: ").Append(c.amplitude).Append('\n');
        if (extended)
        {
            AppendList(text, "Amplitude ignored events:\n", (c.amplitudeIgnoredEvents ?? new List<string>()).Concat(StandardAnalytics.kGlobalEventsToSkipOnAmplitude),
                "\tNo events configured\n");
            AppendList(text, "Amplitude sample settings:\n", c.amplitudeSampleSettings?.Select(p => p.Key + ": " + p.Value.ToString(CultureInfo.InvariantCulture)),
                "\tNo sample settings configured\n");
            text.Append("\tUser sample group: ").Append(service.sampleGroup.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        text.Append("Facebook tracking enabled: ").Append(c.facebook).Append('\n');
        if (extended)
        {
            AppendList(text, "Facebook events:\n", c.facebookSupportedEvents, "\tNo events configured\n");
        }

        string result = text.ToString();
        foreach (string line in result.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            Debug.Info(line);
        }

        return result;
    }

    private static void AppendList(StringBuilder text, string heading, IEnumerable<string>? names, string none)
    {
        text.Append(heading);
        List<string> all = names?.ToList() ?? new List<string>();
        if (all.Count == 0)
        {
            text.Append(none);
            return;
        }

        foreach (string name in all)
        {
            text.Append('\t').Append(name).Append('\n');
        }
    }

    private void StartAdjust()
    {
        bool production = config.env != eEnvironment.eSandbox;
        var adjustConfig = new AttributionConfig(config.adjustAppToken, production ? AttributionEnvironment.Production : AttributionEnvironment.Sandbox, production)
        {
            LogLevel = AttributionLogLevel.Verbose,
            SendInBackground = false,
            EventBufferingEnabled = false,
            LaunchDeferredDeepLink = true,
            AttributionChanged = AdjustAttributionChanged,
            DeferredDeepLinkReceived = OnDeepLinkingUpdated,
        };
        AdjustPluginDefinition.SetManualConfiguration(adjustConfig);
        AdjustAttributionChanged(AnalyticsClients.Attribution.GetAttribution());
    }

    private void OnDeepLinkingUpdated(string link) => _adjustDeepLink = link ?? string.Empty;

    /// <summary>Asks the kill switch, unless it has answered: through the registered kill-switch service, built and registered on first use.</summary>
    public void StartKillSwitchService()
    {
        if (amplitudeKillSwitchInfoFetched)
        {
            return;
        }

        if (ServiceManager.Get<AmplitudeKillSwitchService>() is not { } killSwitch)
        {
            killSwitch = new AmplitudeKillSwitchService(config.amplitudeKillSwitchUrl, config.amplitudeKillSwitchApiKey, OnKillSwitchRequestFinished, killSwitchTransport);
            ServiceManager.Add(killSwitch);
        }

        killSwitch.TryRequestKillSwitchStrategy();
    }

    /// <summary>The kill switch's answer: product analytics takes its option, and the held events are replayed under it.</summary>
    public void OnKillSwitchRequestFinished(TrackingOption option)
    {
        MarkKillSwitchAnswered();
        config.amplitude = option;
        Debug.Info("[Amplitude] The kill switch answered " + option + "; " + _queuedAmplitudeEvents.Count + " held events are replayed");
        SendAmplitudeQueue();
    }

    /// <summary>Holds one product-analytics event until the kill switch answers, and keeps the whole queue in the local data at once.</summary>
    public void QueueAmplitudeEvent(string name, Dictionary<string, object>? eventProperties, Dictionary<string, object>? userProperties, AmplitudeEventType type,
        IAPDetails? iapDetails = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_queuedAmplitudeEvents.Count >= QueueLimit)
        {
            if (!queueFullReported)
            {
                queueFullReported = true;
                Debug.Warn("[Amplitude] " + QueueLimit + " events are held already; later events are dropped until the kill switch answers");
            }

            return;
        }

        _queuedAmplitudeEvents.Add(new AmplitudeKillSwitchEvent
        {
            eventToken = name,
            AmplitudeEventType = type,
            eventProperties = eventProperties is null ? null : new Dictionary<string, object>(eventProperties, StringComparer.Ordinal),
            userProperties = userProperties is null ? null : new Dictionary<string, object>(userProperties, StringComparer.Ordinal),
            IapDetails = type == AmplitudeEventType.Revenue ? iapDetails : null,
            timeStamp = TimeUtils.GetDateTime().Ticks,
        });
        SaveAmplitudeQueuedEvents();
    }

    /// <summary>Writes the held events to their bucket entry and saves the local data at once.</summary>
    public void SaveAmplitudeQueuedEvents()
    {
        if (ServiceManager.Get<LocalDataService>() is not { } local)
        {
            return;
        }

        local.SetDataForBucket(DataBucketType.AmplitudeQueuedEvents, QueuedEventsKey, _queuedAmplitudeEvents.Select(e => e.ToDict()).ToList());
        local.ForceSave();
    }

    /// <summary>Restores the events held in an earlier run; a kept element that is not whole is skipped.</summary>
    public void LoadAmplitudeQueuedEvents()
    {
        if (ServiceManager.Get<LocalDataService>()?.GetBucket(DataBucketType.AmplitudeQueuedEvents) is not { } bucket
            || !bucket.Data.TryGetValue(QueuedEventsKey, out object? stored) || stored is null)
        {
            return;
        }

        if (stored is not System.Collections.IList elements)
        {
            Debug.Warn("[Amplitude] The held events are not a list; none are restored");
            return;
        }

        int skipped = 0;
        foreach (object? element in elements)
        {
            if (_queuedAmplitudeEvents.Count < QueueLimit && AmplitudeKillSwitchEvent.FromDict(element as Dictionary<string, object?>) is { } held)
            {
                _queuedAmplitudeEvents.Add(held);
            }
            else
            {
                skipped++;
            }
        }

        if (skipped > 0)
        {
            Debug.Warn("[Amplitude] " + skipped + " held events could not be restored and are skipped");
        }

        // The file's empty objects are read back as parsed nodes, which the next save of the bucket drops; kept in
        // their written form again, the held events survive that save whole.
        bucket.Data[QueuedEventsKey] = _queuedAmplitudeEvents.Select(e => e.ToDict()).ToList();
    }

    /// <summary>Replays the held events oldest first under the answered option, then empties the queue and its bucket entry.</summary>
    public void SendAmplitudeQueue()
    {
        List<AmplitudeKillSwitchEvent> held = _queuedAmplitudeEvents.OrderBy(e => e.timeStamp).ToList();
        _queuedAmplitudeEvents.Clear();
        queueFullReported = false;
        foreach (AmplitudeKillSwitchEvent e in held)
        {
            if (e.AmplitudeEventType == AmplitudeEventType.Revenue)
            {
                TrackRevenueOnAmplitude(e.eventToken, e.eventProperties, e.userProperties, e.IapDetails ?? new IAPDetails());
            }
            else
            {
                TrackEventOnAmplitude(e.eventToken, e.eventProperties, e.userProperties);
            }
        }

        if (ServiceManager.Get<LocalDataService>() is { } local)
        {
            local.SetDataForBucket<object?>(DataBucketType.AmplitudeQueuedEvents, QueuedEventsKey, null);
            local.ForceSave();
        }
    }

    /// <summary>The most events held at once; tests lower it.</summary>
    internal int QueueLimit { get; set; } = MaxQueuedEvents;

    /// <summary>The events held now, in holding order.</summary>
    public IReadOnlyList<AmplitudeKillSwitchEvent> QueuedAmplitudeEvents => _queuedAmplitudeEvents;

    private void MarkKillSwitchAnswered()
    {
        amplitudeKillSwitchInfoFetched = true;
        amplitudeKillSwitchInfoFetchedTime = TimeUtils.GetUtcNow();
    }

    private void TrackEventOnAmplitude(string name, Dictionary<string, object>? eventProperties, Dictionary<string, object>? userProperties)
    {
        if (config.amplitude == TrackingOption.eDisabled || IsIgnoredOnAmplitude(name))
        {
            return;
        }

        eventProperties ??= new Dictionary<string, object>(StringComparer.Ordinal);
        userProperties ??= new Dictionary<string, object>(StringComparer.Ordinal);
        if (!amplitudeKillSwitchInfoFetched)
        {
            QueueAmplitudeEvent(name, eventProperties, userProperties, AmplitudeEventType.Standard);
            return;
        }

        if (!PassesAmplitudeOption(name))
        {
            return;
        }

        AddAmplitudeSuperProperties(ref userProperties);

        object rate = eventProperties.TryGetValue(AnalyticKeys.kSamplingRate, out object? given) && given is not null ? given : 100;
        var sampling = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            [AnalyticKeys.kUserSampleAssignment] = sampleGroup,
            [AnalyticKeys.kSamplingRate] = rate,
        };
        AddAmplitudeSuperProperties(ref sampling);

        _analyticsManager?.SendEvent(new AmplitudeEvent(name, Restrict(eventProperties, AmplitudeList(name))));
    }

    private void TrackEventOnFacebook(string name, Dictionary<string, object>? eventProperties)
    {
        if (config.facebook == TrackingOption.eDisabled || config.facebookSupportedEvents?.Contains(name) != true)
        {
            return;
        }

        string logged = config.facebookSupportedCustomNames is not null && config.facebookSupportedCustomNames.TryGetValue(name, out string? custom) ? custom : name;
        List<string>? allowed = config.facebookEventProperties is not null && config.facebookEventProperties.TryGetValue(logged, out var list) ? list : null;
        Dictionary<string, object> parameters = Restrict(eventProperties ?? new Dictionary<string, object>(), allowed);
        AnalyticsClients.AppEvents.LogAppEvent(logged, null, parameters.Count == 0 ? null : parameters);
    }

    private bool IsIgnoredOnAmplitude(string name) =>
        StandardAnalytics.kGlobalEventsToSkipOnAmplitude.Contains(name) || config.amplitudeIgnoredEvents?.Contains(name) == true;

    private bool PassesAmplitudeOption(string name) => config.amplitude switch
    {
        TrackingOption.eNone => false,
        TrackingOption.eVital => config.amplitudeVitalEvents is not { Count: > 0 } vital || vital.Contains(name),
        _ => true,
    };

    private List<string>? AmplitudeList(string name) =>
        config.amplitudeEventProperties is not null && config.amplitudeEventProperties.TryGetValue(name, out List<string>? list) ? list : null;

    private void OnPermissionUpdated(PermissionDatastore.PermissionData? data)
    {
        if (data is null || data.Id != PermissionDatastore.kTargetedAnalytics)
        {
            return;
        }

        bool denied = data.Consent == PermissionDatastore.ePermissionConsent.Denied;
        if (denied == !hasTrackingPermission)
        {
            return;
        }

        hasTrackingPermission = !denied;
        AnalyticsClients.Product.SetOptOut(denied);
    }

    // The sampling group is drawn once per installation and kept in the local data; a stored value that is not a
    // group is drawn again, so a damaged file can't leave the player outside every group.
    private void ReadSampleGroup()
    {
        if (ServiceManager.Get<LocalDataService>() is not { } local || local.GetBucket(DataBucketType.Misc) is not { } bucket)
        {
            return;
        }

        if (bucket.Data.TryGetValue(SamplingRateKey, out object? stored) && stored is not null)
        {
            if (AsGroup(stored) is { } group)
            {
                sampleGroup = group;
                return;
            }

            Debug.Warn("[AnalyticsManager] The stored sampling group is not a whole number from 0 to 99; a new one is drawn");
        }

        sampleGroup = random.Next(0, 100);
        local.SetDataForBucket(DataBucketType.Misc, SamplingRateKey, sampleGroup);
    }

    private static int? AsGroup(object value)
    {
        long? whole = value switch
        {
            int i => i,
            long l => l,
            short s => s,
            double d when double.IsFinite(d) && Math.Floor(d) == d && Math.Abs(d) < 1e9 => (long)d,
            _ => null,
        };
        return whole is >= 0 and <= 99 ? (int)whole.Value : null;
    }

    private static Dictionary<string, object> Restrict(Dictionary<string, object> properties, List<string>? allowed)
    {
        if (allowed is null)
        {
            return new Dictionary<string, object>(properties, StringComparer.Ordinal);
        }

        var kept = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach ((string key, object value) in properties)
        {
            if (allowed.Contains(key))
            {
                kept[key] = value;
            }
        }

        return kept;
    }

    private static string Text(Dictionary<string, object> properties, string key) =>
        properties.TryGetValue(key, out object? value) && value is not null ? Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty : string.Empty;

    private static AdjustTrackingInfo Copy(AttributionInfo attribution) => new()
    {
        trackerToken = attribution.TrackerToken,
        trackerName = attribution.TrackerName,
        network = attribution.Network,
        campaign = attribution.Campaign,
        adgroup = attribution.Adgroup,
        creative = attribution.Creative,
    };
}
