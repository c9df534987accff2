using Kelvane;
using Tumbletap.Engine;

/// <summary>The game's analytics names and the assembly of its analytics configuration from each provider's table.</summary>
public static class TFBAnalyticDefines
{
    public static string kGameID = "bloomrush";
    public static string milestone50 = "milestone_level50";
    public static string milestone140 = "milestone_level140";

    /// <summary>
    /// The configuration: the sandbox in a development build, then the attribution, app-event and product-analytics
    /// tables, then the milestones.
    /// </summary>
    public static AnalyticsConfig CreateConfig()
    {
        var config = new AnalyticsConfig
        {
            env = Application.IsDevelopmentBuild ? eEnvironment.eSandbox : eEnvironment.eProduction,
        };
        AdjustDefines.AddToConfig(ref config);
        FacebookDefines.AddToConfig(ref config);
        AmplitudeDefines.AddToConfig(ref config);
        FirebaseDefines.AddToConfig(config);
        config.playerBankCurrenciesToReport = new List<string>();
        return config;
    }
}
