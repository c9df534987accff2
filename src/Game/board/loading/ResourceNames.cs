using Kelvane.Core.Debug;
using Tumbletap.Engine;

/// <summary>
/// Resources named by level texts: a plain name inside its folder ("Themes/", "Sprites/", "PhysicsMaterials/",
/// "Materials/"). A level may come from a download, so a name that is rooted, steps out with "..", or holds a
/// path separator is refused and never loaded.
/// </summary>
public static class ResourceNames
{
    public const string ThemesFolder = "Themes/";
    public const string SpritesFolder = "Sprites/";
    public const string PhysicsMaterialsFolder = "PhysicsMaterials/";
    public const string MaterialsFolder = "Materials/";
    public const string TemplatesFolder = "Templates/";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(ResourceNames));

    /// <summary>True for a name with no separator, no "..", no drive or root and no control character.</summary>
    public static bool IsPlainName(string? name) =>
        !string.IsNullOrEmpty(name)
        && name.IndexOfAny(['/', '\\', ':']) < 0
        && !name.Contains("..", StringComparison.Ordinal)
        && !name.Any(char.IsControl)
        && !Path.IsPathRooted(name);

    /// <summary>The resource of that plain name in the folder; null, with an error line, for a name that isn't plain.</summary>
    public static T? Load<T>(string folder, string name) where T : class
    {
        if (!IsPlainName(name))
        {
            Debug.ErrorFormat("[ResourceNames] Refused the resource name '{0}' for {1}: only plain names inside the folder are loaded", name, folder);
            return null;
        }

        return Resources.Load<T>(folder + name);
    }
}
