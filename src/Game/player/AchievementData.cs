using Tumbletap.Engine;

/// <summary>The game's achievements, read from "Configs/AchievementData".</summary>
public class AchievementData
{
    public const string ResourceName = "Configs/AchievementData";

    public AchievementTracker[] _achievements = [];

    public AchievementTracker[] AchievementTrackers => _achievements ?? [];

    /// <summary>A fresh copy of the asset, so trackers of one run never share state with another; null when it can't be read.</summary>
    public static AchievementData? Load()
    {
        string? path = Resources.FindFile(ResourceName);
        if (path is null)
        {
            return null;
        }

        try
        {
            return FieldJson.Deserialize<AchievementData>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Kelvane.Core.Debug.Platform.Engine.EngineConsole.LogError("[AchievementData] " + ResourceName + " can't be read: " + e.Message);
            return null;
        }
    }

    /// <summary>Every achievement the game platform must know: id and the steps it takes, 0 for one that only unlocks.</summary>
    public Dictionary<string, int> PlatformDefinitions()
    {
        var definitions = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (AchievementTracker tracker in AchievementTrackers)
        {
            if (tracker is null || string.IsNullOrEmpty(tracker._ID))
            {
                continue;
            }

            // Medals are counted by the profile, not in steps: on the platform they only unlock.
            int steps = tracker._type == AchievementType.eEarnedGoldMedal ? 0 : Math.Max(1, (int)MathF.Ceiling(tracker._numRequired));
            definitions.TryAdd(tracker._ID, steps);
        }

        return definitions;
    }
}
