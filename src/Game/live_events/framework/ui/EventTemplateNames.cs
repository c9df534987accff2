using Kelvane.Core.Debug;
using Tumbletap.Engine;

/// <summary>
/// Looks up the templates the remote events model names (HUD buttons under "UI/", content blocks under "Popups/"):
/// only plain names of letters, digits, "_" and "-", and only among the game's own templates. Any other name, or an
/// unknown one, gives none and a log line (once per name for a caller that keeps its own list of logged lines).
/// </summary>
public static class EventTemplateNames
{
    public const string RefusedFormat = "[EventTemplateNames] Refused the template name '{0}' under {1}: only letters, digits, '_' and '-'";
    public const string UnknownFormat = "[EventTemplateNames] No template '{0}' under {1}";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(EventTemplateNames));

    public static bool IsSafeName(string? name) =>
        !string.IsNullOrEmpty(name) && name.All(static c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    /// <summary>The template of that name in the folder, or none (logged) for a name that isn't safe or isn't one of ours.</summary>
    public static SceneObject? Load(string folder, string? name, ISet<string>? logged = null)
    {
        if (string.IsNullOrEmpty(name)) return null;
        EventUITemplates.Register();
        if (!IsSafeName(name))
        {
            Log(logged, RefusedFormat, folder, name);
            return null;
        }

        if (!AssetCatalogue.Contains(folder + name) || ResourceNames.Load<SceneObject>(folder, name) is not { } template)
        {
            Log(logged, UnknownFormat, folder, name);
            return null;
        }

        return template;
    }

    /// <summary>Logs a warning; with <paramref name="logged"/>, only a line not logged there before, so a value read on every tick logs once.</summary>
    public static void Log(ISet<string>? logged, string format, params object?[] args)
    {
        string line = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args);
        if (logged?.Add(line) == false) return;
        Debug.Warn(line);
    }
}
