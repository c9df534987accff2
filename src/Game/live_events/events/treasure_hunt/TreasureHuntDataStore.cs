using System.Text;

/// <summary>
/// The player's treasure-hunt state: every override of the hunt as text (running or not, its tier, opened chests,
/// grand keys, the key held, the chest order's seed and the level attempts since the last key piece) and the id
/// of the hunt the stored state belongs to.
/// </summary>
public class TreasureHuntDataStore : OwnedEventOverridesDatastore
{
    public const string Id = "__THuntDS__";

    /// <summary>The owner of a store written before the owner was kept, while its hunt was running.</summary>
    public const string HuntLegacyEventId = "TreasureHunt";

    public const string SlotKey = "slot";
    public const string ProgressKey = "progress";
    public const string CooldownEndKey = "cooldownEnd";
    public const string RewardSetKey = "rewardSet";
    public const string ShopSetKey = "shopSet";
    public const string UnlocksKey = "unlocks";
    public const string GrandKeysKey = "grandKeys";
    public const string HasKeyKey = "hasKey";
    public const string HasKeyPopupSeenKey = "hasKeyPopupSeen";
    public const string RandomSeedKey = "randomSeed";
    public const string AttemptsSinceKeySpawnedKey = "attemptsSinceKeySpawned";

    /// <summary>A key piece postponed from a level that couldn't show it is due in the next one.</summary>
    public const string ForceKeySpawnKey = "forceKeySpawn";

    /// <summary>The most overrides a saved text gives back; the hunt keeps a few dozen at most.</summary>
    public const int MaxHuntOverrides = 256;

    /// <summary>The most opened flags an "unlocks" text gives back; a tier holds a few chests.</summary>
    public const int MaxUnlocks = 256;

    private const char UnlockSeparator = '-';

    public override string GetId() => Id;

    protected override int MaxOverrides => MaxHuntOverrides;

    protected override string LegacyEventId => HuntLegacyEventId;

    /// <summary>The opened flags as "True" and "False" joined by "-", index 0 first.</summary>
    public static string StringifyUnlocks(IReadOnlyList<bool> unlocks)
    {
        var text = new StringBuilder();
        for (int i = 0; i < unlocks.Count; i++)
        {
            if (i > 0) text.Append(UnlockSeparator);
            text.Append(unlocks[i] ? bool.TrueString : bool.FalseString);
        }

        return text.ToString();
    }

    /// <summary>The opened flags of an "unlocks" text; parts that are not booleans are skipped.</summary>
    public static List<bool> GetUnlocksFromString(string text)
    {
        var unlocks = new List<bool>();
        foreach (string part in (text ?? string.Empty).Split(UnlockSeparator))
        {
            if (unlocks.Count >= MaxUnlocks) break;
            if (bool.TryParse(part, out bool opened)) unlocks.Add(opened);
        }

        return unlocks;
    }
}
