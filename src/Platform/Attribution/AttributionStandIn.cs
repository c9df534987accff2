/*
 * Simulates an attribution client whose answer comes from its constructor and whose calls end up
 * as sink lines. Start takes the configuration once and looks for a kept attribution; only when
 * none can be read does it begin a countdown. Advance runs that countdown down, then keeps the
 * configured attribution and calls the configuration's callbacks. TrackEvent and SetEnabled work
 * before Start too, though events are then recorded as dropped. ReadSetting and the store share
 * the same JSON keys and the same reader.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Tumbletap.Engine;
using Tumbletap.Platform.AnalyticsRecords;

namespace Tumbletap.Platform.Attribution;

/// <summary>
/// Our stand-in for the attribution client: records every call in its sink ("attribution.jsonl"; the app token never),
/// and a short while after its first start reports a configured attribution once, keeping it in
/// "Attribution/attribution.json" under the persistent folder so that a later start has it at once. Time passes only
/// through <see cref="Advance"/>, which the game's frame loop calls, so callbacks arrive on the main thread.
/// </summary>
public sealed class AttributionStandIn : IAttributionClient
{
    public const string FileName = "attribution.jsonl";
    public const string FolderName = "Attribution";
    public const string StoreFileName = "attribution.json";
    public const float DefaultReportDelaySeconds = 2f;

    /// <summary>
    /// These keys serve the kept file as well as the setting text, so renaming one makes files
    /// already kept lose that value on the next read.
    /// </summary>
    private const string TrackerTokenKey = "trackerToken";
    private const string TrackerNameKey = "trackerName";
    private const string NetworkKey = "network";
    private const string CampaignKey = "campaign";
    private const string AdgroupKey = "adgroup";
    private const string CreativeKey = "creative";
    private const string DeepLinkKey = "deepLink";

    private readonly AttributionInfo configured;
    private readonly string? deepLink;
    private readonly Action<string>? log;
    private readonly float reportDelay;
    /// <summary>
    /// Null until Start and never cleared after it, which is what IsStarted and the second-start
    /// check rely on.
    /// </summary>
    private AttributionConfig? config;
    private AttributionInfo? current;
    /// <summary>
    /// Seconds left until the report; any negative value means that none is pending.
    /// </summary>
    private float reportIn = -1f;

    /// <param name="persistentFolder">The folder the attribution is kept under; none keeps it for this run only.</param>
    /// <param name="configured">The attribution reported after the first start.</param>
    /// <param name="deepLink">A deferred deep link reported with it; none or empty for none.</param>
    public AttributionStandIn(string? persistentFolder, AttributionInfo configured, AnalyticsSink sink, string? deepLink = null,
        float reportDelaySeconds = DefaultReportDelaySeconds, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(configured);
        ArgumentNullException.ThrowIfNull(sink);
        StorePath = persistentFolder is null ? null : Path.Combine(persistentFolder, FolderName, StoreFileName);
        this.configured = configured;
        this.deepLink = string.IsNullOrEmpty(deepLink) ? null : deepLink;
        Sink = sink;
        // A negative delay would read as "none pending" and the report would never come; zero
        // reports on the first Advance after Start.
        reportDelay = Math.Max(0f, reportDelaySeconds);
        this.log = log;
    }

    public AnalyticsSink Sink { get; }

    public string? StorePath { get; }

    public bool IsStarted => config is not null;

    public bool IsEnabled { get; private set; } = true;

    /// <summary>
    /// The attribution setting from its JSON text: "network" (by default "Organic"), "trackerToken", "trackerName",
    /// "campaign", "adgroup", "creative" and an optional "deepLink"; a text that can't be read gives the default.
    /// </summary>
    public static (AttributionInfo Attribution, string? DeepLink) ReadSetting(string? json, Action<string>? log = null)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            return (AttributionInfo.Organic, null);
        }

        try
        {
            if (JsonNode.Parse(json) is JsonObject obj)
            {
                // A missing network counts as organic here: {"campaign":"x"} gives network
                // "Organic" and campaign "x". An empty or non-text deep link becomes null.
                return (FromJson(obj, AttributionInfo.OrganicNetwork), Text(obj, DeepLinkKey, string.Empty) is { Length: > 0 } link ? link : null);
            }
        }
        catch (JsonException)
        {
        }

        log?.Invoke("The attribution setting is not a JSON object; the install counts as organic");
        return (AttributionInfo.Organic, null);
    }

    public void Start(AttributionConfig attributionConfig)
    {
        ArgumentNullException.ThrowIfNull(attributionConfig);
        if (config is not null)
        {
            Log("Attribution client already started; the second start is ignored");
            return;
        }

        // Set before anything is logged, so the start message already goes to the configuration's
        // own log.
        config = attributionConfig;
        Sink.Append(SinkKind.Start, null, new Dictionary<string, object?>
        {
            ["app_token_set"] = attributionConfig.AppToken.Length > 0,
            ["environment"] = attributionConfig.Environment.ToString(),
            ["log_level"] = attributionConfig.LogLevel.ToString(),
            ["allow_suppress_log_level"] = attributionConfig.AllowSuppressLogLevel,
            ["send_in_background"] = attributionConfig.SendInBackground,
            ["event_buffering"] = attributionConfig.EventBufferingEnabled,
            ["deferred_deep_links"] = attributionConfig.LaunchDeferredDeepLink,
        });
        // A kept attribution is available from GetAttribution right away, but no countdown starts,
        // so neither AttributionChanged nor the deep link callback is called in that run.
        current = LoadStored();
        if (current is null)
        {
            reportIn = reportDelay;
        }

        Log("Attribution client started in " + attributionConfig.Environment + (current is null ? string.Empty : " with the attribution kept from an earlier start"));
    }

    /// <summary>Lets <paramref name="deltaTime"/> seconds pass; the first start's attribution is reported when its delay is over.</summary>
    public void Advance(float deltaTime)
    {
        if (config is null || reportIn < 0f)
        {
            return;
        }

        // A negative step counts as zero and can't lengthen the wait. With a delay of 2 and steps
        // of 0.5, the fourth step reaches 0 and reports.
        reportIn -= Math.Max(0f, deltaTime);
        if (reportIn > 0f)
        {
            return;
        }

        // Cleared before the callbacks run, so one that throws or calls Advance again can't cause
        // a second report; current is also set first, so GetAttribution already answers inside
        // them.
        reportIn = -1f;
        current = configured;
        Store(configured);
        config.AttributionChanged?.Invoke(configured);
        if (deepLink is not null && config.LaunchDeferredDeepLink)
        {
            config.DeferredDeepLinkReceived?.Invoke(deepLink);
        }
    }

    public void TrackEvent(AttributionEvent attributionEvent)
    {
        ArgumentNullException.ThrowIfNull(attributionEvent);
        var values = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (attributionEvent.TransactionId is not null)
        {
            values["transaction_id"] = attributionEvent.TransactionId;
        }

        // Tests for presence, not amount, so a revenue of 0 is still recorded with its currency.
        if (attributionEvent.Revenue is { } revenue)
        {
            values["revenue"] = revenue;
            values["currency"] = attributionEvent.Currency;
        }

        // Events that come too early or while disabled are recorded as dropped and not sent later.
        // "not started" wins when both reasons hold.
        if (config is null || !IsEnabled)
        {
            values["reason"] = config is null ? "not started" : "disabled";
            Sink.Append(SinkKind.Dropped, attributionEvent.Token, values);
            return;
        }

        Sink.Append(SinkKind.Event, attributionEvent.Token, values);
    }

    /// <summary>
    /// Affects TrackEvent only; a running countdown goes on and still reports while disabled.
    /// </summary>
    public void SetEnabled(bool enabled)
    {
        IsEnabled = enabled;
        Sink.Append(SinkKind.Enabled, null, new Dictionary<string, object?> { ["value"] = enabled });
    }

    public AttributionInfo? GetAttribution() => current;

    private AttributionInfo? LoadStored()
    {
        if (StorePath is null || !File.Exists(StorePath))
        {
            return null;
        }

        try
        {
            if (JsonNode.Parse(File.ReadAllText(StorePath)) is JsonObject obj)
            {
                // Unlike in the setting, a missing network stays empty here and is not taken as
                // organic.
                return FromJson(obj, string.Empty);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
        }

        // Reached for unreadable files and for valid JSON that is not an object. Returning null
        // makes Start count down again, and the report then writes the file anew.
        Log("The kept attribution can't be read; it is reported again");
        return null;
    }

    private void Store(AttributionInfo info)
    {
        if (StorePath is null)
        {
            return;
        }

        var obj = new JsonObject
        {
            [TrackerTokenKey] = info.TrackerToken,
            [TrackerNameKey] = info.TrackerName,
            [NetworkKey] = info.Network,
            [CampaignKey] = info.Campaign,
            [AdgroupKey] = info.Adgroup,
            [CreativeKey] = info.Creative,
        };
        try
        {
            // A failed write is only logged: the attribution still holds for this run, and a later
            // start that finds no kept one reports again.
            AtomicFile.WriteAllText(StorePath, obj.ToJsonString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log("The attribution can't be kept for the next start: " + e.Message);
        }
    }

    private static AttributionInfo FromJson(JsonObject obj, string defaultNetwork) => new(
        Text(obj, TrackerTokenKey, string.Empty),
        Text(obj, TrackerNameKey, string.Empty),
        Text(obj, NetworkKey, defaultNetwork),
        Text(obj, CampaignKey, string.Empty),
        Text(obj, AdgroupKey, string.Empty),
        Text(obj, CreativeKey, string.Empty));

    /// <summary>
    /// A missing key, a null or a value that is not text gives the fallback, so "campaign": 5 reads
    /// as empty; an empty text is kept as it is.
    /// </summary>
    private static string Text(JsonObject obj, string key, string fallback) =>
        obj[key] is JsonValue value && value.TryGetValue(out string? text) ? text : fallback;

    /// <summary>
    /// Uses the constructor's log before Start, and afterwards whenever the configuration brings
    /// none.
    /// </summary>
    private void Log(string line) => (config?.Log ?? log)?.Invoke("[Adjust] " + line);
}
