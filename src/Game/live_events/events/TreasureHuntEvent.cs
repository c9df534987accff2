/// <summary>
/// The treasure hunt live event: when a level's main spawner adds a key to its opening burst (forced, after enough
/// attempts, or by a chance that grows past the cooldown) and the count of level attempts since the last key.
/// </summary>
public class TreasureHuntEvent : GameEvent
{
    public const string kTutorialSprite = "Image_TreasureHunt";
    public const string kTutorialSpriteAtlas = "UI_TreasureHunt";
    public const string kTutorialText = "TUTORIAL[TREASURE_KEYS]";

    public bool _forceKeySpawn;

    public int _forceKeyAfterNumLevelAttempts;

    public int _cooldown;

    public float _chanceToSpawn;

    public int? _attemptsSinceLastKeySpawned;

    /// <summary>The hunt's tier, which sets its rewards.</summary>
    public int tierNumber;

    /// <summary>The grand keys the player holds in this hunt.</summary>
    public int currentGrandKeys;

    /// <summary>Times the event's data was saved; the hunt's own store keeps it once the hunt reads it.</summary>
    public int _saves;

    /// <summary>Whether a key was collected and waits to fly to the hunt's button.</summary>
    public bool _hasKey;

    public TreasureHuntEvent(EventDefinition definition, EventComponent[] components)
        : base(definition, components)
    {
    }

    /// <summary>Level attempts since the last key was put into a level; 0 when unset.</summary>
    public int GetAttemptsSinceLastKeySpawned() => _attemptsSinceLastKeySpawned ?? 0;

    public void SetAttemptsSinceLastKeySpawned(int attempts)
    {
        _attemptsSinceLastKeySpawned = attempts;
        _saves++;
    }

    /// <summary>Adds grand keys to the hunt and saves the player.</summary>
    public void CreditGrandKey(int quantity)
    {
        if (quantity <= 0)
        {
            return;
        }

        currentGrandKeys += quantity;
        _saves++;
        Kelvane.Player.CurrentPlayer()?.Save(false);
    }

    public bool HasKey => _hasKey;

    /// <summary>Takes the waiting key for its flight to the button; the flight comes with the hunt's screens.</summary>
    public virtual void UpdateOnCollectKey() => _hasKey = false;

    public void DisableForceKeySpawn() => _forceKeySpawn = false;

    /// <summary>The key could not join this level, so the next level forces it.</summary>
    public void ForceKeySpawnInNextLevel() => _forceKeySpawn = true;
}
