using System.Collections;
using System.Globalization;
using System.Numerics;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Lifecycle = Kelvane.Core.AppLifecycle.AppLifecycle;

/// <summary>
/// The treasure hunt live event: key pieces placed in levels, the key a won level with a matched key piece gives,
/// the chests of the current tier that a key opens, the grand keys some of them hold and the grand chest that moves
/// the hunt to its next tier. All its state lives in the player's hunt store, which one hunt owns from activation
/// to end.
/// </summary>
public class TreasureHuntEvent : GameEvent
{
    public const string kTutorialSprite = "Image_TreasureHunt";
    public const string kTutorialSpriteAtlas = "UI_TreasureHunt";
    public const string kTutorialText = "TUTORIAL[TREASURE_KEYS]";
    public const string kKeyReminderPopupSeen = TreasureHuntDataStore.HasKeyPopupSeenKey;

    public const string InfiniteModeMeta = "INFINITE_MODE";
    public const string CooldownMeta = "COOLDOWN";
    public const string SpawnChanceIncreaseMeta = "SPAWN_CHANCE_INCREASE";
    public const string ForceKeyAfterLevelAttemptsMeta = "FORCE_KEY_AFTER_LEVEL_ATTEMPTS";

    public const string UnlockOutOfRangeWarning = "Unlock Treasure Chest: Index out of range";
    public const string UnlocksShorterWarning = "Reward tier larger than unlocks list, is this expected behaviour?";

    /// <summary>How often, and for how long, the next tier's information waits for the screen to be free of popups.</summary>
    public const float AdvancementPopupCheckInterval = 0.1f;
    public const float AdvancementPopupWait = 10f;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(TreasureHuntEvent));

    public TreasureHuntDataStore? _tHuntDS;
    public EventHUDComponent? _hudComponent;
    public ScreenManager? _screenManager;
    public int _tierNumber = -1;
    public int _currentGrandKeys = -1;
    public int _grandKeysTotal = -1;
    public bool _hasKey;
    public List<bool> _currentUnlocksAtTier = new();
    public bool _infiniteMode;
    public int _cooldown;
    public int _randomSeed = -1;
    public float _chanceToSpawn;
    public bool _forceKeySpawn;
    public int _forceKeyAfterNumLevelAttempts;
    public Vector3 _collectionOrigin;
    public bool _hasCollected = true;

    /// <summary>Developer switches: ordinary chests leave the key; chests show whether they hold a grand key.</summary>
    public bool DebugInfinikey;
    public bool DebugShowKey;

    public TreasureHuntEvent(EventDefinition definition, EventComponent[] components)
        : base(definition, components)
    {
        _hudComponent = Components.OfType<EventHUDComponent>().LastOrDefault();
    }

    public string TutorialSprite => kTutorialSprite;

    public string TutorialAtlasName => kTutorialSpriteAtlas;

    public string TutorialText => kTutorialText;

    public int CurrentGrandKeys => _currentGrandKeys;

    public int GrandKeysTotal => _grandKeysTotal;

    public bool InfiniteMode => _infiniteMode;

    public int RandomSeed => _randomSeed;

    public int Cooldown => _cooldown;

    public float ChanceToSpawn => _chanceToSpawn;

    public bool ForceKeySpawn => _forceKeySpawn;

    public int ForceKeyAfterNumLevelAttempts => _forceKeyAfterNumLevelAttempts;

    /// <summary>The current player's hunt store; a player loaded in place of the old one brings its own.</summary>
    public TreasureHuntDataStore? DataStore => Player.CurrentPlayer()?.Get<TreasureHuntDataStore>() is { } current ? _tHuntDS = current : _tHuntDS;

    private EventTreasureHuntProgressComponent? ProgressComponent => Components.OfType<EventTreasureHuntProgressComponent>().FirstOrDefault();

    private EventReward[] TierRewards =>
        Definition.rewardSets is { } sets && _tierNumber >= 0 && _tierNumber < sets.Length ? sets[_tierNumber]?.rewards ?? [] : [];

    // ---------- GameEvent ----------

    /// <summary>Restores the state from the hunt store, unless the store belongs to another hunt, and applies the meta values.</summary>
    public override void Init()
    {
        TreasureHuntDataStore? store = DataStore;
        _screenManager = ScreenManager.Instance;
        _visible = true;
        if (store is not null && !store.BelongsTo(Id))
        {
            return;
        }

        if (ReadInt(CooldownEndKey) is { } cooldownEnd) _cooldownEndTime = cooldownEnd;
        if (ReadBool(ActiveKey) is { } active) _active = active;
        if (ReadInt(SlotKey) is { } slot) _slot = slot;
        if (GetEventOverride(ProgressKey, out string text) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float progress)
            && float.IsFinite(progress))
        {
            _progress = progress;
        }

        if (ReadInt(RewardSetKey) is { } tier) _tierNumber = tier;
        if (GetEventOverride(TreasureHuntDataStore.UnlocksKey, out text)) _currentUnlocksAtTier = TreasureHuntDataStore.GetUnlocksFromString(text);
        if (ReadInt(TreasureHuntDataStore.GrandKeysKey) is { } grandKeys) _currentGrandKeys = grandKeys;
        if (ReadBool(TreasureHuntDataStore.HasKeyKey) is { } hasKey) _hasKey = hasKey;
        if (ReadInt(TreasureHuntDataStore.RandomSeedKey) is { } seed) _randomSeed = seed;
        if (ReadBool(TreasureHuntDataStore.ForceKeySpawnKey) is { } force) _forceKeySpawn = force;

        TakeUiAndMeta();
        ApplyMeta();
        if (IsActive())
        {
            UpdateGrandKeysTotal();
        }
        else
        {
            _active = false;
        }
    }

    public override bool GetEventOverride(string key, out string value)
    {
        value = string.Empty;
        return DataStore?.GetEventOverride(key, out value) == true;
    }

    protected override void WriteOverride(string key, string value) => DataStore?.SetEventOverride(key, value);

    /// <summary>The hunt always takes the first slot, whatever slot it is offered.</summary>
    public override void SetSlot(int slot)
    {
        _slot = 0;
        SetEventOverride(SlotKey, Text(0));
    }

    /// <summary>Refused while the hunt store belongs to another hunt.</summary>
    public override bool CanActivate() => (DataStore is null || DataStore.BelongsTo(Id)) && base.CanActivate();

    /// <summary>Rewrites the definition so the hunt runs now, and lets its first level place a key.</summary>
    public override void ForceActivate()
    {
        base.ForceActivate();
        SetForceKeySpawn(true);
        WriteOverride(StartKey, Text(Definition.startTime));
        SetEventOverride(EndKey, Text(Definition.endTime));
    }

    /// <summary>Claims the hunt store and starts at the first tier with every chest closed, no key and a new chest order.</summary>
    public override void Activate()
    {
        Breadcrumb(ActivatedFormat);
        DataStore?.SetEventID(Id);
        _currentGrandKeys = 0;
        _active = true;
        _tierNumber = 0;
        _hasKey = false;
        _randomSeed = Now;
        WriteOverride(ActiveKey, bool.TrueString);
        WriteOverride(RewardSetKey, Text(_tierNumber));
        WriteOverride(ShopSetKey, Text(EventManager.Random(0, (Definition.shopSets ?? []).Length)));
        WriteOverride(TreasureHuntDataStore.GrandKeysKey, Text(_currentGrandKeys));
        WriteOverride(TreasureHuntDataStore.HasKeyKey, bool.FalseString);
        WriteOverride(TreasureHuntDataStore.RandomSeedKey, Text(_randomSeed));
        WriteOverride(kKeyReminderPopupSeen, bool.TrueString);

        EventUI = UiOf(GetActiveState());
        ResetUnlocks();
        UpdateGrandKeysTotal();
        foreach (EventComponent component in Components) component.OnActivate();
        Announce(static bus => bus.Event.OnEventStarted);
    }

    /// <summary>
    /// Ends the hunt and frees the store for the next one; with <paramref name="updateCooldownAndRepeat"/> it counts
    /// the repeat down and starts the cooldown.
    /// </summary>
    public override void End(bool updateCooldownAndRepeat)
    {
        Breadcrumb(EndedFormat);
        DataStore?.SetEventID(string.Empty);
        _active = false;
        WriteOverride(ActiveKey, bool.FalseString);
        SetForceKeySpawn(false);
        SetAttemptsSinceLastKeySpawned(0);
        FinishEnd(updateCooldownAndRepeat);
    }

    // ---------- keys ----------

    public bool HasKey() => _hasKey;

    /// <summary>Gives or takes the key; a key gained makes its reminder due.</summary>
    public void SetKeyState(bool key)
    {
        _hasKey = key;
        WriteOverride(TreasureHuntDataStore.HasKeyKey, key ? bool.TrueString : bool.FalseString);
        if (key)
        {
            WriteOverride(kKeyReminderPopupSeen, bool.FalseString);
        }

        Save();
    }

    public void SetHasKeyPopupReminderShown() => SetEventOverride(kKeyReminderPopupSeen, bool.TrueString);

    /// <summary>A won key's reminder is due: the flag is present and doesn't read true.</summary>
    public bool CanShowHasKeyPopupReminder() => GetEventOverride(kKeyReminderPopupSeen, out string value) && !(bool.TryParse(value, out bool seen) && seen);

    /// <summary>Level attempts finished since a key piece was last placed; 0 when none is stored or it doesn't read.</summary>
    public int GetAttemptsSinceLastKeySpawned() => ReadInt(TreasureHuntDataStore.AttemptsSinceKeySpawnedKey) ?? 0;

    public void SetAttemptsSinceLastKeySpawned(int attempts) => SetEventOverride(TreasureHuntDataStore.AttemptsSinceKeySpawnedKey, Text(attempts));

    /// <summary>The key could not join this level, so the next level places it.</summary>
    public void ForceKeySpawnInNextLevel() => SetForceKeySpawn(true);

    public void DisableForceKeySpawn() => SetForceKeySpawn(false);

    /// <summary>The next level's first fill takes a key for sure: by the flag, at the attempts' threshold, or with no attempt since the last key.</summary>
    public bool IsKeySpawnForced()
    {
        int attempts = GetAttemptsSinceLastKeySpawned();
        return _forceKeySpawn || attempts >= _forceKeyAfterNumLevelAttempts || attempts == 0;
    }

    /// <summary>The chance of a key in the next level, in per cent: 100 when forced, else the chance past the cooldown.</summary>
    public float GetPercentageChanceOfKeySpawn()
    {
        if (IsKeySpawnForced())
        {
            return 100f;
        }

        float chance = _chanceToSpawn * (GetAttemptsSinceLastKeySpawned() - _cooldown) * 100f;
        return chance > 0f ? chance : 0f;
    }

    /// <summary>A key piece was placed in the level being played.</summary>
    public bool DidTokenSpawnInLevel() => ProgressComponent?.KeySpawnedInActiveLevel ?? false;

    /// <summary>The key piece of the last level was matched; asking lets the next <see cref="OnCollectKey"/> show the key's flight.</summary>
    public bool DidCollectTokenInLevel()
    {
        bool collected = ProgressComponent?.HasCollectedKey ?? false;
        if (collected)
        {
            _hasCollected = false;
        }

        return collected;
    }

    /// <summary>While a key is held and the map tab is presented, the key's flight starts at the map's play button add-ons.</summary>
    public void UpdateOnCollectKey()
    {
        if (!_hasKey || (_screenManager ?? ScreenManager.Instance).CurrentScreen is not TabMenuScreen { Presented: true })
        {
            return;
        }

        if (SceneObject.FindObjectOfType<ProgressTab>()?._playButtonAddons is { } addons)
        {
            _collectionOrigin = addons.Position;
        }
    }

    /// <summary>Flies the won key from where it was collected to the hunt's button, once per key.</summary>
    public void OnCollectKey()
    {
        if (_hasCollected)
        {
            return;
        }

        if (CollectionManager.GetInstance() is { } flights && _hudComponent?.PairedUI is { } button)
        {
            flights.CollectItem(new CollectionManager.CollectionInfo
            {
                type = CollectionManager.CollectionType.eSilverKey,
                parent = button.Transform.Parent,
                startPos = _collectionOrigin,
                endPos = button.Transform.Position,
                vfxQuantity = 1,
            });
        }

        _hasCollected = true;
        ServiceManager.Get<EventService>()?.DebugEvent.OnRefreshMenuAssets.Call(CallbackData.Empty);
    }

    // ---------- tiers, chests and grand keys ----------

    public int GetTierNumber() => _tierNumber;

    public bool CanAdvanceTier() => _tierNumber + 1 < (Definition.rewardSets ?? []).Length;

    /// <summary>
    /// Moves on after the grand chest: to the next tier, or at the last tier to the same chests in a new order in
    /// infinite mode; otherwise the hunt ends. True while the hunt goes on, when the new tier's information follows
    /// once no popup covers the screen.
    /// </summary>
    public bool TryAdvanceTier()
    {
        _currentGrandKeys = 0;
        if (CanAdvanceTier())
        {
            _tierNumber++;
        }
        else if (!_infiniteMode)
        {
            EventManager.GetInstance().TryDestroyGameEvent(this, true);
            return false;
        }
        else
        {
            _randomSeed = Now;
            WriteOverride(TreasureHuntDataStore.RandomSeedKey, Text(_randomSeed));
        }

        WriteOverride(RewardSetKey, Text(_tierNumber));
        WriteOverride(TreasureHuntDataStore.GrandKeysKey, Text(_currentGrandKeys));
        ResetUnlocks();
        UpdateGrandKeysTotal();
        SetKeyState(false);
        if (EngineLoop.IsRunning)
        {
            Lifecycle.GetInstance().StartRoutine(PrepareAdvancementPopup());
        }

        return true;
    }

    /// <summary>Puts the hunt at a tier, clamped to the reward sets, with no grand keys and every chest closed.</summary>
    public void DebugSetTier(int tier)
    {
        _tierNumber = Math.Clamp(tier, 0, Math.Max(0, (Definition.rewardSets ?? []).Length - 1));
        _currentGrandKeys = 0;
        WriteOverride(RewardSetKey, Text(_tierNumber));
        WriteOverride(TreasureHuntDataStore.GrandKeysKey, Text(_currentGrandKeys));
        ResetUnlocks();
        UpdateGrandKeysTotal();
        Save();
    }

    /// <summary>Adds grand keys as a chest's payout lands, and saves.</summary>
    public void CreditGrandKey(int quantity)
    {
        if (quantity <= 0)
        {
            return;
        }

        _currentGrandKeys = (int)Math.Min((long)Math.Max(_currentGrandKeys, 0) + quantity, int.MaxValue);
        SetEventOverride(TreasureHuntDataStore.GrandKeysKey, Text(_currentGrandKeys));
    }

    /// <summary>
    /// Every grand key of the tier is held. Grand keys an extra payout gave count too, so holding more than the
    /// tier's total still opens the grand chest.
    /// </summary>
    public bool HasAllGrandKeys() => _grandKeysTotal >= 0 && _currentGrandKeys >= _grandKeysTotal;

    /// <summary>
    /// The tier's grand-key total: the <see cref="RewardPayoutType.eGrandKey"/> payouts of every chest but the grand
    /// chest, extra payouts left out. A tier of fewer than two rewards leaves it as it is.
    /// </summary>
    public void UpdateGrandKeysTotal()
    {
        EventReward[] rewards = TierRewards;
        if (rewards.Length < 2)
        {
            return;
        }

        long total = 0;
        for (int i = 1; i < rewards.Length; i++)
        {
            foreach (RewardPayout payout in rewards[i]?.payouts ?? [])
            {
                if (payout.type == RewardPayoutType.eGrandKey && payout.quantity > 0) total += payout.quantity;
            }
        }

        _grandKeysTotal = (int)Math.Min(total, int.MaxValue);
    }

    /// <summary>Marks the chest opened and saves; an index outside the tier's rewards changes nothing.</summary>
    public void UnlockChest(int index)
    {
        if (index < 0 || index >= TierRewards.Length)
        {
            Debug.Warn(UnlockOutOfRangeWarning);
            return;
        }

        while (_currentUnlocksAtTier.Count <= index) _currentUnlocksAtTier.Add(false);
        _currentUnlocksAtTier[index] = true;
        SetEventOverride(TreasureHuntDataStore.UnlocksKey, TreasureHuntDataStore.StringifyUnlocks(_currentUnlocksAtTier));
    }

    /// <summary>Closes every chest of the tier.</summary>
    public void ResetUnlocks()
    {
        _currentUnlocksAtTier = Enumerable.Repeat(false, TierRewards.Length).ToList();
        WriteOverride(TreasureHuntDataStore.UnlocksKey, TreasureHuntDataStore.StringifyUnlocks(_currentUnlocksAtTier));
    }

    /// <summary>The tier's rewards in order with their opened flags, as far as there are flags.</summary>
    public List<(bool Unlocked, EventReward Reward)> GetFormattedRewards()
    {
        EventReward[] rewards = TierRewards;
        var list = new List<(bool, EventReward)>(rewards.Length);
        for (int i = 0; i < rewards.Length; i++)
        {
            if (i >= _currentUnlocksAtTier.Count)
            {
                Debug.Warn(UnlocksShorterWarning);
                break;
            }

            list.Add((_currentUnlocksAtTier[i], rewards[i]));
        }

        return list;
    }

    public EventReward? GetRewardFromIndex(int index)
    {
        EventReward[] rewards = TierRewards;
        return index >= 0 && index < rewards.Length ? rewards[index] : null;
    }

    public bool HasGrandKeyAtIndex(int index) =>
        (GetRewardFromIndex(index)?.payouts ?? []).Any(static p => p.type == RewardPayoutType.eGrandKey);

    public bool HasClaimedRewardAtIndex(int index) => index >= 0 && index < _currentUnlocksAtTier.Count && _currentUnlocksAtTier[index];

    // ---------- inner working ----------

    private void ApplyMeta()
    {
        if (bool.TryParse(GetMeta(InfiniteModeMeta), out bool infinite)) _infiniteMode = infinite;
        if (TryInt(GetMeta(CooldownMeta), out int cooldown)) _cooldown = cooldown;
        if (float.TryParse(GetMeta(SpawnChanceIncreaseMeta), NumberStyles.Float, CultureInfo.InvariantCulture, out float chance) && float.IsFinite(chance))
        {
            _chanceToSpawn = chance;
        }

        if (TryInt(GetMeta(ForceKeyAfterLevelAttemptsMeta), out int after)) _forceKeyAfterNumLevelAttempts = after;
    }

    // Every placed key clears the flag; the player is saved only when the stored flag changes.
    private void SetForceKeySpawn(bool force)
    {
        _forceKeySpawn = force;
        string text = force ? bool.TrueString : bool.FalseString;
        if (!GetEventOverride(TreasureHuntDataStore.ForceKeySpawnKey, out string stored) || !string.Equals(stored, text, StringComparison.Ordinal))
        {
            SetEventOverride(TreasureHuntDataStore.ForceKeySpawnKey, text);
        }
    }

    /// <summary>Waits for a moment with no popup on screen, up to its limit, then shows the new tier's information.</summary>
    private IEnumerator PrepareAdvancementPopup()
    {
        for (float waited = 0f; waited <= AdvancementPopupWait; waited += AdvancementPopupCheckInterval)
        {
            if (PopupController.GetInstance().GetCurrentPopup() is null)
            {
                ServiceManager.Get<EventService>()?.Popup.OnShowChallengeInfoPopup.Call(new CallbackData<GameEvent>(this));
                yield break;
            }

            yield return new WaitForSeconds(AdvancementPopupCheckInterval);
        }
    }

    private int? ReadInt(string key) => GetEventOverride(key, out string text) && TryInt(text, out int value) ? value : null;

    private bool? ReadBool(string key) => GetEventOverride(key, out string text) && bool.TryParse(text, out bool value) ? value : null;

    private static bool TryInt(string text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
