using System.Globalization;
using Kelvane;
using Kelvane.Core.Debug;
using Tumbletap.Engine;

/// <summary>
/// The side map live event: a short map of levels played in order, whose marker moves one node forward per level
/// won. It keeps its state in the player's side-map store, claimed from activation to end, and leaves a record of
/// itself in the event data store when it ends.
/// </summary>
public class SideMapEvent : GameEvent
{
    public const string RewardPositionsMeta = "REWARD_POSITIONS";
    public const string RewardsMeta = "REWARDS";
    public const string FinalRewardCoinsMeta = "FINAL_REWARD_COINS";

    public const string NoMetaFormat = "[SideMapEvent] No Meta data set for {0}";
    public const string RewardCountMismatchMessage = "[SideMapEvent] Number of rewards (INITIAL_REWARDS) does not match the number of reward positions (INITIAL_REWARD_POSITIONS), please check the LocalEventConfig";
    public const string MissingDefinitionFormat = "Could not find definition of a side map event {0} in SideMapConfig.  Please ensure the IDs in LocalEventConfig match those in SideMapConfig and none are missing.";
    public const string RewardOutOfRangeFormat = "[SideMapEvent] {0}: reward number {1} is not in the first reward set; its position gets no reward";

    /// <summary>The most reward positions a meta text gives; a map has a few dozen nodes at most.</summary>
    public const int MaxRewardPositions = 256;

    private const char ListSeparator = ',';

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(SideMapEvent));

    public SideMapDataStore? _sideMapDS;

    /// <summary>The screen stack, where the side map finds the map tab; taken at <see cref="Init"/>.</summary>
    public ScreenManager? _screenManager;
    public int[] _initialRewardPositions = [];
    public EventReward?[] _initialRewardContent = [];
    public EventReward? _finalRewardContent;
    public SideMapEventNode[] _nodes = [];
    public SideMapDefinition? _definition;
    public SceneObject?[] _levelTemplates = Array.Empty<SceneObject?>();
    public SideMapStage _stage;
    public int _nodesReached;
    public int _mapPiecesSpawned;
    public bool _forceShowPopup = true;
    public int _finalRewardCoins;

    public SideMapEvent(EventDefinition definition, EventComponent[] components)
        : base(definition, components)
    {
    }

    /// <summary>The current player's side-map store; a player loaded in place of the old one brings its own.</summary>
    public SideMapDataStore? DataStore => Player.CurrentPlayer()?.Get<SideMapDataStore>() is { } current ? _sideMapDS = current : _sideMapDS;

    public int[] InitialRewardPositions => _initialRewardPositions;

    /// <summary>The reward of each position, in the same order; none for a position no reward is named for.</summary>
    public EventReward?[] InitialRewardContent => _initialRewardContent;

    public EventReward? FinalRewardContent => _finalRewardContent;

    /// <summary>The node views of the side-map screen, handed over each time it refreshes.</summary>
    public SideMapEventNode[] Nodes
    {
        get => _nodes;
        set => _nodes = value ?? [];
    }

    /// <summary>One slot per level node; an empty slot has no template yet.</summary>
    public SceneObject?[] LevelTemplates
    {
        get => _levelTemplates;
        set => _levelTemplates = value ?? [];
    }

    public int MapPiecesSpawned => _mapPiecesSpawned;

    /// <summary>True while a side map runs and the player is inside it.</summary>
    public static bool PlayerInSideMap() =>
        EventManager.GetInstance().GetActiveEventOfType<SideMapEvent>() is { } sideMap && sideMap.IsActive() && sideMap.DataStore?.GetInSideMapStatus() == true;

    /// <summary>Restores the state from the side-map store, unless the store belongs to another side map.</summary>
    public override void Init()
    {
        _visible = true;
        _screenManager = ScreenManager.Instance;
        if (DataStore is not { } store || !BelongsHere(store))
        {
            return;
        }

        if (store.GetEventOverride(SideMapDataStore.CooldownEndKey, out _)) _cooldownEndTime = store.ReadInt(SideMapDataStore.CooldownEndKey);
        if (store.GetEventOverride(SideMapDataStore.ActiveKey, out _)) _active = store.ReadBool(SideMapDataStore.ActiveKey);
        if (store.GetEventOverride(SideMapDataStore.SlotKey, out _)) _slot = store.ReadInt(SideMapDataStore.SlotKey);
        if (store.GetEventOverride(SideMapDataStore.ProgressKey, out _)) _progress = store.ReadFloat(SideMapDataStore.ProgressKey);

        EventUI = UiOfActiveState();
        AssignMetaData();
        if (!IsActive())
        {
            _active = false;
        }
    }

    /// <summary>The node the marker stands on, as a whole number; 0 when none is stored.</summary>
    public override float GetProgress() => DataStore?.ReadInt(SideMapDataStore.ProgressKey) ?? 0;

    /// <summary>The marker's node counted from 1; 0 while no progress is stored.</summary>
    public int GetNodeProgress() =>
        DataStore is { } store && store.GetEventOverride(SideMapDataStore.ProgressKey, out string text)
        && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int progress) ? progress + 1 : 0;

    public override void SetEndProgress(float endProgress)
    {
        _endProgress = endProgress;
        DataStore?.SetFloat(SideMapDataStore.EndProgressKey, endProgress);
        Save();
    }

    /// <summary>A side map always takes the first slot, whatever slot it is offered.</summary>
    public override void SetSlot(int slot)
    {
        _slot = 0;
        DataStore?.SetInt(SideMapDataStore.SlotKey, 0);
        Save();
    }

    /// <summary>Refused while the side-map store belongs to another side map.</summary>
    public override bool CanActivate() => (DataStore is null || BelongsHere(DataStore)) && base.CanActivate();

    public override void ForceActivate()
    {
        base.ForceActivate();
        DataStore?.SetInt(SideMapDataStore.StartKey, Definition.startTime);
        DataStore?.SetInt(SideMapDataStore.EndKey, Definition.endTime);
    }

    /// <summary>Claims the side-map store and starts a fresh map; the event manager saves afterwards.</summary>
    public override void Activate()
    {
        SideMapDataStore? store = DataStore;
        store?.SetEventID(Id);
        PlayerContextTracker.GetInstance().AddLog(string.Format(CultureInfo.InvariantCulture, ActivatedFormat, Id));

        _nodesReached = 1;
        _active = true;
        if (store is not null)
        {
            store.SetInt(SideMapDataStore.MapPiecesSpawnedKey, _mapPiecesSpawned);
            store.SetInt(SideMapDataStore.ProgressKey, _nodesReached - 1);
            store.SetInt(SideMapDataStore.NodeCountKey, 1);
            store.SetBool(SideMapDataStore.InSideMapKey, false);
            store.SetBool(SideMapDataStore.HasScaledKey, false);
            store.SetBool(SideMapDataStore.HasPannedKey, false);
            store.SetBool(SideMapDataStore.ActiveKey, true);
        }

        EventDs?.SetEventOverride(Id, RewardSetKey, Text(EventManager.Random(0, (Definition.rewardSets ?? []).Length)));
        EventDs?.SetEventOverride(Id, ShopSetKey, Text(EventManager.Random(0, (Definition.shopSets ?? []).Length)));

        AssignMetaData();
        _stage = SideMapStage.eNone;
        _progress = 0f;
        EventUI = UiOfActiveState();
        foreach (EventComponent component in Components) component.OnActivate();
        Announce(static bus => bus.Event.OnEventStarted);
    }

    /// <summary>
    /// Ends the side map, leaving its record for the end screens and freeing the store for the next one. A side map
    /// has no repeat count or cooldown of its own, so the flag is ignored.
    /// </summary>
    public override void End(bool updateCooldownAndRepeat)
    {
        SideMapDataStore? store = DataStore;
        int saved = store?.ReadInt(SideMapDataStore.SavedProgressKey) ?? 0;
        _active = false;
        store?.SetBool(SideMapDataStore.ActiveKey, false);
        EventDs?.SetEventOverride(Id, LastStartTimeKey, Text(Definition.startTime));

        SideMapStage stage = store?.GetSideMapStage() ?? SideMapStage.eNone;
        _stage = stage;
        bool endedInLevel = stage == SideMapStage.eEnteringSideMapLevel;
        if (endedInLevel && store is not null)
        {
            store.SetBool(SideMapDataStore.InSideMapKey, true);
            store.SetBool(SideMapDataStore.EventEndedInLevelKey, true);
        }

        string avatar = HasCompletedEvent && _finalRewardContent is { } final
            ? (final.payouts ?? []).FirstOrDefault(static p => p.type == RewardPayoutType.eAvatarUnlock).id ?? string.Empty
            : string.Empty;
        EventDs?.PushSideMapData(new EventSideMapData
        {
            inSideMap = store?.GetInSideMapStatus() ?? false,
            eventEndedInLevel = endedInLevel,
            savedProgress = saved,
            lastStage = stage,
            id = Id,
            avatarID = avatar,
        });

        store?.SetEventID(string.Empty);
        Save();
        foreach (EventComponent component in Components) component.Update();
        Announce(static bus => bus.Event.OnEventRefreshed);
    }

    /// <summary>Reads the node rewards, the final reward and the level list from the meta and the side-map configuration.</summary>
    public void AssignMetaData()
    {
        EventMetaSet[] metas = Definition.eventMetaConfig ?? [];
        if (metas.Length == 0)
        {
            Debug.WarnFormat(NoMetaFormat, _definition?.eventID ?? string.Empty);
            return;
        }

        int state = GetActiveState();
        if (state < metas.Length && metas[state] is { } meta)
        {
            EventMeta = meta;
        }

        AssignRewardPositions(GetMeta(RewardPositionsMeta));
        AssignRewards(GetMeta(RewardsMeta));
        if (int.TryParse(GetMeta(FinalRewardCoinsMeta), NumberStyles.Integer, CultureInfo.InvariantCulture, out int coins))
        {
            _finalRewardCoins = coins;
        }

        int found = Array.FindIndex(EconomyConfig.SideMap.SideMapConfigs, d => string.Equals(d.eventID, Id, StringComparison.Ordinal));
        if (found < 0)
        {
            Debug.WarnFormat(MissingDefinitionFormat, Id);
            return;
        }

        SideMapDefinition definition = EconomyConfig.SideMap.SideMapConfigs[found];
        _definition = definition;
        int levels = (definition.levels ?? []).Length;
        DataStore?.SetInt(SideMapDataStore.LevelsLengthKey, levels);
        SetEndProgress(levels);

        _finalRewardContent = RewardOf(1, 0);
        if (_finalRewardContent is { payouts: { } payouts } && !HasCompletedEvent)
        {
            IReadOnlyList<string> owned = Player.CurrentPlayer()?.Get<PlayerProfileDataStore>()?.Avatars ?? [];
            for (int i = 0; i < payouts.Length; i++)
            {
                if (payouts[i].type == RewardPayoutType.eAvatarUnlock && owned.Contains(payouts[i].id))
                {
                    payouts[i] = new RewardPayout(RewardPayoutType.eCoin, _finalRewardCoins, string.Empty);
                }
            }
        }
    }

    /// <summary>One node forward after a won level; the debug flag also moves the stage on as leaving a level would.</summary>
    public void ProgressForwardNode(bool debug)
    {
        if (DataStore is not { } store)
        {
            return;
        }

        if (debug)
        {
            store.SetInt(SideMapDataStore.LastStageKey, (int)SideMapStage.eExitingSideMapLevel);
        }

        _nodesReached = store.ReadInt(SideMapDataStore.ProgressKey) + 1;
        store.SetInt(SideMapDataStore.ProgressKey, _nodesReached);
        store.SetInt(SideMapDataStore.SavedProgressKey, _nodesReached);
        _progress = _nodesReached;
        store.SetBool(SideMapDataStore.LastLevelWonKey, true);
    }

    /// <summary>One node back, never below the first.</summary>
    public void ProgressBackNode()
    {
        if (_progress < 1f)
        {
            return;
        }

        _progress -= 1f;
        DataStore?.SetFloat(SideMapDataStore.ProgressKey, _progress);
        DataStore?.SetFloat(SideMapDataStore.SavedProgressKey, _progress);
    }

    /// <summary>Whether the side map's rewarded ad may be offered, loaded or not.</summary>
    public bool CanShowAd() => AdManager.GetInstance()?.CanShowAd(AdManager.AdUnits.eSideMapAdUnit, false) ?? false;

    private bool BelongsHere(SideMapDataStore store)
    {
        string owner = store.GetEventID();
        return owner.Length == 0 || string.Equals(owner, Id, StringComparison.Ordinal);
    }

    private void AssignRewardPositions(string positions)
    {
        if (positions.Length == 0)
        {
            return;
        }

        DataStore?.SetEventOverride(SideMapDataStore.RewardPositionsKey, positions);
        string[] parts = positions.Split(ListSeparator);
        int count = Math.Min(parts.Length, MaxRewardPositions);
        _initialRewardPositions = new int[count];
        _initialRewardContent = new EventReward?[count];
        for (int i = 0; i < count; i++)
        {
            _initialRewardPositions[i] = int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int position) ? position : 0;
        }
    }

    private void AssignRewards(string rewards)
    {
        if (rewards.Length == 0)
        {
            return;
        }

        string[] parts = rewards.Split(ListSeparator);
        if (parts.Length != _initialRewardPositions.Length)
        {
            Debug.Warn(RewardCountMismatchMessage);
        }

        for (int i = 0; i < Math.Min(parts.Length, _initialRewardContent.Length); i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
            {
                continue;
            }

            _initialRewardContent[i] = RewardOf(0, number - 1);
            if (_initialRewardContent[i] is null)
            {
                Debug.WarnFormat(RewardOutOfRangeFormat, Id, number);
            }
        }
    }

    /// <summary>A reward of one of the definition's reward sets; none outside their bounds.</summary>
    private EventReward? RewardOf(int set, int index) =>
        Definition.rewardSets is { } sets && set < sets.Length && sets[set]?.rewards is { } list && index >= 0 && index < list.Length ? list[index] : null;

    private EventUI? UiOfActiveState() => UiOf(GetActiveState());
}
