using Kelvane.Core.Debug;
using Tumbletap.Engine;

/// <summary>
/// The help desk's API key, domain and app id for this build, read from "Configs/HelpDeskSettings", each replaced by
/// its environment variable when that is set. They belong to the deployment: lines about them name the setting,
/// never the value.
/// </summary>
public sealed class HelpDeskSettings
{
    public const string ResourceName = "Configs/HelpDeskSettings";
    public const string ApiKeyVariable = "TUMBLETAP_HELPDESK_KEY";
    public const string DomainVariable = "TUMBLETAP_HELPDESK_DOMAIN";
    public const string AppIdVariable = "TUMBLETAP_HELPDESK_APP_ID";
    public const string UnreadableMessage = "[HelpDeskSettings] " + ResourceName + " can't be read; the help desk has no settings";

    /// <summary>The longest value taken; a longer one is treated as unset.</summary>
    public const int MaxLength = 512;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(HelpDeskSettings));

    // Read case-blind from the file, so properties of the same names would take their place.
    public string apiKey = string.Empty;
    public string domain = string.Empty;
    public string appId = string.Empty;

    /// <summary>The settings file's values with the overrides <paramref name="variable"/> gives; empty values when the file can't be read.</summary>
    public static HelpDeskSettings Load(Func<string, string?> variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        HelpDeskSettings? read = Resources.Exists(ResourceName) ? Resources.Load<HelpDeskSettings>(ResourceName) : null;
        if (read is null)
        {
            Debug.Warn(UnreadableMessage);
        }

        // A copy: the loaded asset is shared by every reader of the resource.
        return new HelpDeskSettings
        {
            apiKey = Pick(read?.apiKey, variable(ApiKeyVariable)),
            domain = Pick(read?.domain, variable(DomainVariable)),
            appId = Pick(read?.appId, variable(AppIdVariable)),
        };
    }

    /// <summary>Settings of these values, for a help desk made by hand.</summary>
    public static HelpDeskSettings Of(string apiKey, string domain, string appId) => new() { apiKey = apiKey, domain = domain, appId = appId };

    private static string Pick(string? fromFile, string? fromEnvironment)
    {
        string value = string.IsNullOrWhiteSpace(fromEnvironment) ? fromFile?.Trim() ?? string.Empty : fromEnvironment.Trim();
        return value.Length > MaxLength ? string.Empty : value;
    }
}
