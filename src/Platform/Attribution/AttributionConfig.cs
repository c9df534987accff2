namespace Tumbletap.Platform.Attribution;

/// <summary>What the attribution client is started with: the app token, how it reports and logs, and its two callbacks.</summary>
public sealed class AttributionConfig
{
    public AttributionConfig(string appToken, AttributionEnvironment environment, bool allowSuppressLogLevel)
    {
        AppToken = appToken ?? string.Empty;
        Environment = environment;
        AllowSuppressLogLevel = allowSuppressLogLevel;
    }

    /// <summary>The app's token; a secret of the deployment, never logged or recorded.</summary>
    public string AppToken { get; }

    public AttributionEnvironment Environment { get; }

    /// <summary>Whether the client may silence its logging altogether.</summary>
    public bool AllowSuppressLogLevel { get; }

    public AttributionLogLevel LogLevel { get; set; } = AttributionLogLevel.Info;

    public bool SendInBackground { get; set; }

    public bool EventBufferingEnabled { get; set; }

    /// <summary>Whether a deferred deep link is opened when it arrives.</summary>
    public bool LaunchDeferredDeepLink { get; set; } = true;

    /// <summary>Told when the attribution becomes known or changes.</summary>
    public Action<AttributionInfo>? AttributionChanged { get; set; }

    /// <summary>Told a deferred deep link when one arrives.</summary>
    public Action<string>? DeferredDeepLinkReceived { get; set; }

    /// <summary>Where the client's own log lines go.</summary>
    public Action<string>? Log { get; set; }
}
