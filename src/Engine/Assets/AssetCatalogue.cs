namespace Tumbletap.Engine;

/// <summary>
/// The assets made by code (templates, atlases, sounds, procedural configs), each registered under the
/// resource name the game loads it by.
/// </summary>
public static class AssetCatalogue
{
    private static readonly Dictionary<string, Func<object>> Builders = new(StringComparer.Ordinal);

    public static void Register(string name, Func<object> build) => Builders[Normalise(name)] = build;

    public static bool Contains(string name) => Builders.ContainsKey(Normalise(name));

    public static IEnumerable<string> Names => Builders.Keys;

    internal static bool TryBuild(string name, out object? asset)
    {
        asset = null;
        if (!Builders.TryGetValue(Normalise(name), out var build)) return false;
        asset = build();
        return true;
    }

    internal static string Normalise(string name) => name.Replace('\\', '/').Trim('/');

    internal static void Reset() => Builders.Clear();
}
