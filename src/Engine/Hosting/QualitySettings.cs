/*
 * Keeps the quality level as an index into Names, clamped to its range: with three names,
 * SetLevel(7) gives 2. Constructing an engine calls Reset, which restores the defaults and drops
 * all LevelChanged subscribers.
 */
namespace Tumbletap.Engine;

/// <summary>The named quality levels and the one in force.</summary>
public static class QualitySettings
{
    private static readonly string[] DefaultNames = ["Low", "Medium", "High"];

    public static IReadOnlyList<string> Names { get; private set; } = DefaultNames;

    public static int Level { get; private set; } = 2;

    public static event Action<int>? LevelChanged;

    public static void SetLevel(int level)
    {
        level = Math.Clamp(level, 0, Names.Count - 1);
        if (level == Level) return;
        Level = level;
        LevelChanged?.Invoke(level);
    }

    public static void SetNames(IReadOnlyList<string> names)
    {
        // An empty list is ignored, as it would leave no valid level to clamp to.
        if (names.Count == 0) return;
        Names = names.ToArray();
        Level = Math.Clamp(Level, 0, Names.Count - 1);
    }

    internal static void Reset()
    {
        Names = DefaultNames;
        Level = 2;
        LevelChanged = null;
    }
}
