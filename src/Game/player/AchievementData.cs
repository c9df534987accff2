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

    /// <summary>Every achievement the game platform must know: id and the steps it takes.</summary>
    public Dictionary<string, int> PlatformDefinitions()
    {
        var definitions = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (AchievementTracker tracker in AchievementTrackers)
        {
            if (tracker is null || string.IsNullOrEmpty(tracker._ID))
            {
                continue;
            }

            definitions.TryAdd(tracker._ID, Math.Max(1, (int)MathF.Ceiling(tracker._numRequired)));
        }

        return definitions;
    }
}
