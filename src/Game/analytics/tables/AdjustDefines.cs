using Kelvane;
using Tumbletap.Engine;

/// <summary>
/// The attribution table: the app and event tokens of the deployment, from the token settings, and the one event
/// name the attribution provider receives. No token is ever written to a log or a debug text.
/// </summary>
public static class AdjustDefines
{
    public const string RevenueEventName = "Coin IAP Made";

    public static string AdjustAppTokenGP => AnalyticsTokens.Current.AdjustAppTokenGP;

    public static string AdjustRevenueEventGP => AnalyticsTokens.Current.AdjustRevenueEventGP;

    public static string AdjustAppTokeniOS => AnalyticsTokens.Current.AdjustAppTokeniOS;

    public static string AdjustRevenueEventiOS => AnalyticsTokens.Current.AdjustRevenueEventiOS;

    public static string kAdjustEventWorkAroundiOS => AnalyticsTokens.Current.kAdjustEventWorkAroundiOS;

    public static string kAdjustEventWorkAroundGP => AnalyticsTokens.Current.kAdjustEventWorkAroundGP;

    /// <summary>Every platform but the iPhone takes the Android tokens, the desktop among them.</summary>
    public static bool UsesAndroidTokens => Application.Platform != RuntimePlatform.IPhonePlayer;

    public static void AddToConfig(ref AnalyticsConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        config.adjust = TrackingOption.eAll;
        config.adjustAppToken = UsesAndroidTokens ? AdjustAppTokenGP : AdjustAppTokeniOS;
        config.adjustIds = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [RevenueEventName] = UsesAndroidTokens ? AdjustRevenueEventGP : AdjustRevenueEventiOS,
        };
    }
}
