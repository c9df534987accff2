using System.Text.RegularExpressions;
using Kelvane.Core.Debug;
using Tumbletap.Engine;

/// <summary>
/// The attribution tokens and the product-analytics kill-switch key of the deployment, read once from "Configs/AnalyticsTokens", each replaced by its
/// environment variable when that is set. The values are secrets: lines about them name the setting, never the value.
/// </summary>
public sealed partial class AnalyticsTokens
{
    public const string ResourceName = "Configs/AnalyticsTokens";
    public const string AppTokenVariable = "TUMBLETAP_ADJUST_APP_TOKEN";
    public const string RevenueTokenVariable = "TUMBLETAP_ADJUST_REVENUE_TOKEN";
    public const string IosAppTokenVariable = "TUMBLETAP_ADJUST_IOS_APP_TOKEN";
    public const string IosRevenueTokenVariable = "TUMBLETAP_ADJUST_IOS_REVENUE_TOKEN";
    public const string WorkAroundTokenVariable = "TUMBLETAP_ADJUST_WORKAROUND_TOKEN";
    public const string IosWorkAroundTokenVariable = "TUMBLETAP_ADJUST_IOS_WORKAROUND_TOKEN";
    public const string KillSwitchKeyVariable = "TUMBLETAP_KILLSWITCH_KEY";
    public const int AppTokenLength = 12;
    public const int EventTokenLength = 6;
    public const int KillSwitchKeyLength = 40;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(AnalyticsTokens));
    private static AnalyticsTokens? current;

    public string AdjustAppTokenGP = string.Empty;
    public string AdjustRevenueEventGP = string.Empty;
    public string AdjustAppTokeniOS = string.Empty;
    public string AdjustRevenueEventiOS = string.Empty;
    public string kAdjustEventWorkAroundiOS = string.Empty;
    public string kAdjustEventWorkAroundGP = string.Empty;
    public string amplitudeKillSwitchAPIKey = string.Empty;

    /// <summary>The tokens in force, read on first use; the environment is read at that moment too.</summary>
    public static AnalyticsTokens Current => current ??= Load(Environment.GetEnvironmentVariable);

    /// <summary>The settings file's tokens with the overrides <paramref name="variable"/> gives; empty tokens when the file can't be read.</summary>
    public static AnalyticsTokens Load(Func<string, string?> variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        AnalyticsTokens? read = Resources.Exists(ResourceName) ? Resources.Load<AnalyticsTokens>(ResourceName) : null;
        if (read is null)
        {
            Debug.Error("[Adjust] The token settings " + ResourceName + " can't be read; attribution is sent without tokens");
        }

        var tokens = read ?? new AnalyticsTokens();
        tokens.AdjustAppTokenGP = Pick(tokens.AdjustAppTokenGP, variable(AppTokenVariable), nameof(AdjustAppTokenGP), AppTokenLength);
        tokens.AdjustRevenueEventGP = Pick(tokens.AdjustRevenueEventGP, variable(RevenueTokenVariable), nameof(AdjustRevenueEventGP), EventTokenLength);
        tokens.AdjustAppTokeniOS = Pick(tokens.AdjustAppTokeniOS, variable(IosAppTokenVariable), nameof(AdjustAppTokeniOS), AppTokenLength);
        tokens.AdjustRevenueEventiOS = Pick(tokens.AdjustRevenueEventiOS, variable(IosRevenueTokenVariable), nameof(AdjustRevenueEventiOS), EventTokenLength);
        tokens.kAdjustEventWorkAroundiOS = Pick(tokens.kAdjustEventWorkAroundiOS, variable(IosWorkAroundTokenVariable), nameof(kAdjustEventWorkAroundiOS), EventTokenLength);
        tokens.kAdjustEventWorkAroundGP = Pick(tokens.kAdjustEventWorkAroundGP, variable(WorkAroundTokenVariable), nameof(kAdjustEventWorkAroundGP), EventTokenLength);
        tokens.amplitudeKillSwitchAPIKey = Pick(tokens.amplitudeKillSwitchAPIKey, variable(KillSwitchKeyVariable), nameof(amplitudeKillSwitchAPIKey), KillSwitchKeyLength, "[Amplitude]");
        return tokens;
    }

    /// <summary>Forgets the tokens read, so the next use reads them again; only tests call this.</summary>
    internal static void ResetForTests(AnalyticsTokens? tokens = null) => current = tokens;

    // A value of another form is used as given: it is the deployment's to choose, and the warning tells it apart.
    private static string Pick(string? fromFile, string? fromEnvironment, string setting, int length, string provider = "[Adjust]")
    {
        string value = string.IsNullOrWhiteSpace(fromEnvironment) ? fromFile ?? string.Empty : fromEnvironment.Trim();
        if (value.Length == 0)
        {
            Debug.Warn(provider + " The token " + setting + " is not set");
        }
        else if (value.Length != length || !LettersAndDigits().IsMatch(value))
        {
            Debug.Warn(provider + " The token " + setting + " is not " + length + " letters and digits");
        }

        return value;
    }

    [GeneratedRegex("^[A-Za-z0-9]+$")]
    private static partial Regex LettersAndDigits();
}
