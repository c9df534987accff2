using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The player's place in the levels, kept in the engine's preference store: the level to play next and the highest
/// level completed. Values that make no sense (a level below 1) read as the start.
/// </summary>
public static class PlayProgress
{
    public const string CurrentLevelKey = "play.currentLevel";
    public const string LevelsCompletedKey = "play.levelsCompleted";

    /// <summary>1-based number of the level the player is on.</summary>
    public static int CurrentLevel => Math.Max(1, PreferenceStore.GetInt(CurrentLevelKey, 1));

    /// <summary>The highest level number completed so far; 0 before the first win.</summary>
    public static int LevelsCompleted => Math.Max(0, PreferenceStore.GetInt(LevelsCompletedKey, 0));

    /// <summary>A win of level <paramref name="level"/> moves the player on to the level after it and is saved at once.</summary>
    public static void RecordWin(int level)
    {
        if (level < 1) return;
        PreferenceStore.SetInt(LevelsCompletedKey, Math.Max(LevelsCompleted, level));
        PreferenceStore.SetInt(CurrentLevelKey, Math.Max(CurrentLevel, level + 1));
        PreferenceStore.Save();
    }
}
