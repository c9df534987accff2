using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;

/// <summary>
/// Carries the progress an earlier version kept in two preference entries over to the player's progress store,
/// once: the old entries go only after the store holding it has been saved. Runs the progress store's start-up step
/// once per player after it.
/// </summary>
public static class PlayProgress
{
    // The player whose progress has had its start-up step; the player lives for the whole run.
    private static Player? _initialisedPlayer;

    /// <summary>
    /// The old entries carried over, then the progress store's start-up step, once per player: start-up runs it after
    /// the content root is entered, and a scene built without start-up runs it itself. Gives the player.
    /// </summary>
    public static Player OnPostGameInit()
    {
        // The old entries go before anything else reads the level counter.
        Player player = PlayerImpl.CurrentPlayer();
        CarryOver(player);
        if (!ReferenceEquals(_initialisedPlayer, player))
        {
            _initialisedPlayer = player;
            player.Get<ProgressDataStore>()?.OnPostGameInit();
        }

        return player;
    }

    public const string CurrentLevelKey = "play.currentLevel";
    public const string LevelsCompletedKey = "play.levelsCompleted";

    /// <summary>
    /// While the old entries are there, the level counter is raised to the old level, the player is saved and
    /// the old entries are deleted. True when something was carried over.
    /// </summary>
    public static bool CarryOver(Player player)
    {
        if (!PreferenceStore.HasKey(CurrentLevelKey) && !PreferenceStore.HasKey(LevelsCompletedKey)) return false;
        if (player.Get<ProgressDataStore>() is not { } progress) return false;

        // Only raising the counter keeps the carry-over safe whatever was saved before it in this run.
        int completed = Math.Max(0, PreferenceStore.GetInt(LevelsCompletedKey, 0));
        int level = Math.Max(1, PreferenceStore.GetInt(CurrentLevelKey, completed + 1));
        progress.LevelCounter = Math.Max(progress.LevelCounter, level);
        player.Save(false);
        if (PreferenceStore.GetString(ProgressDataStore.Id, string.Empty).Length == 0)
        {
            // The store wasn't written: the old entries stay so the level isn't lost.
            EngineConsole.LogError("[PlayProgress] The progress store wasn't saved; the earlier progress stays where it was");
            return false;
        }

        PreferenceStore.DeleteKey(CurrentLevelKey);
        PreferenceStore.DeleteKey(LevelsCompletedKey);
        PreferenceStore.Save();
        EngineConsole.Log("[PlayProgress] Carried level " + level + " over to the progress store");
        return true;
    }
}
