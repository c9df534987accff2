using System.Globalization;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Lifecycle = Kelvane.Core.AppLifecycle.AppLifecycle;

/// <summary>
/// Every live event of the run: one event per definition of the pool, in a pool of local and one of online events,
/// each with a fixed number of slots. Its tick ends events that run out, starts new ones at random among those that
/// may start, updates the components of running events and lets go of those of ended ones.
/// </summary>
public class EventManager
{
    public static readonly int sMaxNumberOfLocalEvents = 3;
    public static readonly int sMaxNumberOfServerEvents = 4;

    public const int LocalSlotBase = 0;
    public const int ServerSlotBase = 10;
    public const float ProgressEpsilon = 0.00001f;

    public const string AnalyticsIdKey = "ANALYTICS_ID";
    public const string EventNameKey = "EVENT_NAME";
    public const string EventNameAltKey = "EVENT_NAME_ALT";
    public const string ExitLevelMetaKey = "EXIT_LEVEL_PREFAB";
    public const string LevelInfoMetaKey = "LEVEL_INFO_PREFAB";
    public const string OutOfMovesMetaKey = "OUT_OF_MOVES_PREFAB";
    public const string EventNameMarker = "{{EventName}}";
    public const string EventTitleMarker = "{{EventTitle}}";
    public const string PiggyAtlas = "UI_Icons";
    public const string PiggySprite = "piggybank_icon";
    public const string WheelAtlas = "UI_Wheel_Of_Wonder_Event";
    public const string WheelSprite = "Icon_ticket";

    public const string UpdatingQualificationLine = "[EventManager | OnPlayerDataSynced] Updating event qualification";
    public const string NoLongerQualifiedFormat = "[EventManager | OnPlayerDataSynced] No longer qualified for {0}, destroying";
    public const string EndOfContentReportedLine = "[EventManager | ReportEndOfContent] End of content reached";
    public const string EventStartedPrefix = "Event started: ";
    public const string EventEndedPrefix = "Event ended: ";
    public const string EventRefreshedPrefix = "Event refreshed: ";
    public const string OfTypeText = " of type ";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(EventManager));

    private static EventManager? _instance;

    public readonly List<GameEvent> _localEvents = new();
    public readonly List<GameEvent> _serverEvents = new();
    public readonly List<EventComponent> _componentPool = new();
    public readonly List<EventComponent> _disposeComponentPool = new();
    public readonly GameEvent?[] _activeLocalEvents = new GameEvent?[sMaxNumberOfLocalEvents];
    public readonly GameEvent?[] _activeServerEvents = new GameEvent?[sMaxNumberOfServerEvents];

    private readonly List<int> _usedSlots = new(8);
    private readonly List<GameEvent> _gameEventCandidates = new(16);
    private EventService? _bus;
    private Lifecycle? _lifecycle;

    private EventManager()
    {
        RefreshLocalEventPool();
        RefreshServerEventPool();
        Subscribe();
    }

    /// <summary>
    /// The random draws of slot choices and reward and shop sets: the engine's general source unless a test puts
    /// its own in place (an integer from min inclusive to max exclusive).
    /// </summary>
    internal static Func<int, int, int> RandomRange { get; set; } = EngineRandom.Range;

    /// <summary>The developer store of the current player; its end-of-content switch keeps leagues out.</summary>
    public DebugDataStore? _debugDS => Player.CurrentPlayer()?.Get<DebugDataStore>();

    public static EventManager GetInstance() => _instance ??= new EventManager();

    /// <summary>The manager once the game has made it, without making one.</summary>
    public static EventManager? Existing => _instance;

    public static bool IsOnlineEvent(EventTypes type) => type is EventTypes.eCollectionChallenge or EventTypes.eEndOfContentLeague or EventTypes.ePiggyBank;

    internal static int Random(int min, int max) => max <= min ? min : RandomRange(min, max);

    /// <summary>The first definition of the pool with this id, or none.</summary>
    public static EventDefinition? GetDefinitionForEvent(string id) =>
        LocalEventConfig.LocalEventPool.FirstOrDefault(d => d is not null && string.Equals(d.id, id, StringComparison.Ordinal));

    // ---------- life cycle ----------

    /// <summary>One tick: the slots of both kinds, the running components, then the disposal of ended ones.</summary>
    public void Update()
    {
        UpdateSlots(_localEvents, _activeLocalEvents, LocalSlotBase);
        UpdateSlots(_serverEvents, _activeServerEvents, ServerSlotBase);
        for (int i = 0; i < _componentPool.Count; i++)
        {
            if (!_componentPool[i].Ended) _componentPool[i].Update();
        }

        for (int i = _disposeComponentPool.Count - 1; i >= 0; i--)
        {
            EventComponent component = _disposeComponentPool[i];
            component.DisposeUpdate();
            if (component.Dispose)
            {
                component.OnDispose();
                _disposeComponentPool.RemoveAt(i);
            }
        }
    }

    /// <summary>Requalifies every event after the player's data or the definitions changed; those the player left are built again.</summary>
    public void OnPlayerDataSynced()
    {
        Debug.Info(UpdatingQualificationLine);
        Requalify(_localEvents);
        Requalify(_serverEvents);
        foreach (GameEvent? gameEvent in _activeLocalEvents) gameEvent?.RefreshFromData();
        foreach (GameEvent? gameEvent in _activeServerEvents) gameEvent?.RefreshFromData();
        RefreshLocalEventPool();
        RefreshServerEventPool();
    }

    /// <summary>The pools follow the definition pool again after the developer menu emptied it.</summary>
    public void OnEventsDisabled()
    {
        RefreshLocalEventPool();
        RefreshServerEventPool();
    }

    /// <summary>Rewrites the event's definition so that it may run now; it starts on a following tick when a slot is free.</summary>
    public void ForceStartEvent(string id)
    {
        _localEvents.FirstOrDefault(e => e.Id == id)?.ForceActivate();
        _serverEvents.FirstOrDefault(e => e.Id == id)?.ForceActivate();
        RefreshLocalEventPool();
        RefreshServerEventPool();
    }

    public void TryDestroyGameEvent(GameEvent? gameEvent, bool updateCooldownTime)
    {
        if (gameEvent is not null) DestroyGameEvent(gameEvent, updateCooldownTime);
    }

    public void RefreshLocalEventPool() => RefreshPool(_localEvents, _activeLocalEvents, online: false);

    public void RefreshServerEventPool() => RefreshPool(_serverEvents, _activeServerEvents, online: true);

    /// <summary>The components of the event's type, the HUD's first when any of its UI entries names a HUD, and the event of the type's class.</summary>
    public static GameEvent CreateGameEvent(EventDefinition definition)
    {
        var components = new List<EventComponent>();
        if ((definition.uiConfig ?? []).Any(static ui => !string.IsNullOrEmpty(ui?.pairedHUD)))
        {
            components.Add(new EventHUDComponent());
        }

        switch (definition.eventType)
        {
            case EventTypes.eWinStreak:
                components.AddRange([new EventWinStreakProgressComponent(), new EventWinStreakRewardComponent(), new EventWinStreakAddonUIComponent()]);
                break;
            case EventTypes.eCollectionChallenge:
            case EventTypes.eEndOfContentLeague:
                components.AddRange([new EventCollectionChallengeProgressComponent(), new EventCollectionChallengeAddonUIComponent(), new EventLeaderboardComponent()]);
                break;
            case EventTypes.eShopCollection:
                components.AddRange([new EventShopCollectionProgressComponent(), new EventShopComponent()]);
                break;
            case EventTypes.ePiggyBank:
                components.Add(new EventPiggyBankProgressComponent());
                return new PiggyBankEvent(definition, components.ToArray());
            case EventTypes.eTreasureHunt:
                components.Add(new EventTreasureHuntProgressComponent());
                return new TreasureHuntEvent(definition, components.ToArray());
            case EventTypes.eWheelOfWonder:
                components.AddRange([new EventWheelOfWonderComponent(), new EventWheelOfWonderProgressComponent(), new EventWheelOfWonderAddonUIComponent()]);
                return new WheelOfWonderEvent(definition, components.ToArray());
            case EventTypes.eSideMap:
                components.Add(new EventSideMapProgressComponent());
                return new SideMapEvent(definition, components.ToArray());
        }

        return new GameEvent(definition, components.ToArray());
    }

    // ---------- queries ----------

    /// <summary>The running events in the local slots, then the online ones.</summary>
    public List<GameEvent> GetActiveEvents() => SlottedAll().Where(static e => e.IsActive()).ToList();

    /// <summary>The pooled events that are not running, local then online.</summary>
    public List<GameEvent> GetInactiveEvents()
    {
        List<GameEvent> active = GetActiveEvents();
        return _localEvents.Concat(_serverEvents).Where(e => !e.IsActive() && !active.Contains(e)).ToList();
    }

    public List<GameEvent> GetAllEvents() => GetActiveEvents().Concat(GetInactiveEvents()).ToList();

    /// <summary>The first running event in the slots whose class is exactly <typeparamref name="T"/>.</summary>
    public T? GetActiveEventOfType<T>() where T : GameEvent =>
        SlottedAll().FirstOrDefault(static e => e.IsActive() && e.GetType() == typeof(T)) as T;

    /// <summary>The first pooled event whose class is exactly <typeparamref name="T"/>, running or not.</summary>
    public T? GetEventOfType<T>() where T : GameEvent =>
        _localEvents.Concat(_serverEvents).FirstOrDefault(static e => e.GetType() == typeof(T)) as T;

    /// <summary>The analytics ids of the running, visible events, in active order.</summary>
    public string[] GetActiveEventIds() =>
        GetActiveEvents().Where(static e => e.IsVisible()).Select(static e => e.EventUI?.GetText(AnalyticsIdKey) ?? string.Empty).ToArray();

    /// <summary>Whether an event in a slot adds a panel to the popup, so the popup's variant with event panels opens.</summary>
    public bool HasMetaForPopup(PopupType type)
    {
        foreach (GameEvent gameEvent in SlottedAll())
        {
            bool adds = type switch
            {
                PopupType.eOutOfMoves => UiMeta(gameEvent, OutOfMovesMetaKey).Length > 0 && gameEvent.GetProgress() > ProgressEpsilon,
                PopupType.eLevelInfo => UiMeta(gameEvent, LevelInfoMetaKey).Length > 0,
                PopupType.eLevelExit => UiMeta(gameEvent, ExitLevelMetaKey).Length > 0 && gameEvent.GetProgress() > ProgressEpsilon,
                PopupType.eLevelWon or PopupType.eLevelLost or PopupType.eLevelLoseWithMeta => gameEvent.Type == EventTypes.ePiggyBank,
                _ => false,
            };
            if (adds) return true;
        }

        return false;
    }

    /// <summary>The panel templates the events in the slots add to a level popup, with their events.</summary>
    public List<(string Meta, GameEvent Event)> GetMetaForPopup(PopupType type)
    {
        string? key = type switch
        {
            PopupType.eLevelExit => ExitLevelMetaKey,
            PopupType.eLevelInfo => LevelInfoMetaKey,
            PopupType.eOutOfMoves => OutOfMovesMetaKey,
            _ => null,
        };
        var list = new List<(string, GameEvent)>();
        if (key is null) return list;
        foreach (GameEvent gameEvent in SlottedAll())
        {
            string meta = UiMeta(gameEvent, key);
            if (meta.Length > 0) list.Add((meta, gameEvent));
        }

        return list;
    }

    /// <summary>What the player would lose by giving up the level, one row per counting component of the running events.</summary>
    public List<DynamicLoseInfoUI.DynamicLoseInfo> GetDynamicLoseInfo()
    {
        var rows = new List<DynamicLoseInfoUI.DynamicLoseInfo>();
        bool inSideMap = SideMapEvent.PlayerInSideMap();
        foreach (EventComponent component in _componentPool)
        {
            switch (component)
            {
                case EventCollectionChallengeProgressComponent challenge when challenge.CollectedInLevel > 0:
                    rows.Add(new() { tokenType = challenge.GetTokenTypesToCollect().FirstOrDefault(), quantity = challenge.CollectedInLevel });
                    break;
                case EventShopCollectionProgressComponent shop when shop.CollectedInLevel > 0:
                    rows.Add(new() { tokenType = shop.GetTokenTypesToCollect().FirstOrDefault(), quantity = shop.CollectedInLevel });
                    break;
                case EventPiggyBankProgressComponent piggy when !inSideMap && piggy._piggyBankEvent?.HasTier == true:
                    rows.Add(new() { tokenType = 0, quantity = piggy.GetCoinsAddedOnLevelWon(), spriteAtlas = PiggyAtlas, spriteName = PiggySprite });
                    break;
                case EventTreasureHuntProgressComponent hunt when hunt._hasCollectedKeyInLevel:
                    rows.Add(new() { tokenType = EventTreasureHuntProgressComponent.sTokenTypesToCollect.FirstOrDefault(), quantity = 1 });
                    break;
                case EventWheelOfWonderProgressComponent wheel:
                    if (inSideMap) return rows;
                    rows.Add(new() { tokenType = 0, quantity = wheel.GetTickets(), firstTry = wheel.IsFirstTry(), spriteAtlas = WheelAtlas, spriteName = WheelSprite });
                    break;
            }
        }

        return rows;
    }

    /// <summary>The player's score and rank in the first running event of the type; false when it has none or no score yet.</summary>
    public bool GetTournamentInformation(out int rank, out int collected, EventTypes type)
    {
        rank = 0;
        collected = 0;
        if (GetActiveEvents().FirstOrDefault(e => e.Type == type) is not { } running || running.GetProgress() == 0f)
        {
            return false;
        }

        collected = (int)MathF.Round(running.GetProgress(), MidpointRounding.ToEven);
        if (running.Components.OfType<EventLeaderboardComponent>().FirstOrDefault() is { } league)
        {
            rank = league.GetRank();
        }

        return true;
    }

    /// <summary>The pieces the running collection challenge counted in the last level, won or lost.</summary>
    public bool GetTournamentLevelInformation(out int collectedInLevel)
    {
        collectedInLevel = 0;
        if (RunningComponent<EventCollectionChallengeProgressComponent>(EventTypes.eCollectionChallenge) is not { } challenge) return false;
        collectedInLevel = challenge.LastCollectedInLevelNoMatterOutcome;
        return true;
    }

    /// <summary>The tokens the running event shop counted in the last level, won or lost.</summary>
    public bool GetShopTokensCollectedInLevel(out int collectedInLevel)
    {
        collectedInLevel = 0;
        if (RunningComponent<EventShopCollectionProgressComponent>(EventTypes.eShopCollection) is not { } shop) return false;
        collectedInLevel = shop.LastCollectedInLevelNoMatterOutcome;
        return true;
    }

    /// <summary>The tokens left to spend in the shops of the running event shops.</summary>
    public int GetEventShopTokens(out int tokenCount)
    {
        tokenCount = GetActiveEvents().Where(static e => e.Type == EventTypes.eShopCollection)
            .SelectMany(static e => e.Components)
            .Where(static c => c.GetType() == typeof(EventShopComponent))
            .Sum(static c => ((EventShopComponent)c).GetAvailableAndSpentTokens().Available);
        return tokenCount;
    }

    /// <summary>The local notifications of the running, visible events, each due its offset before the event's end.</summary>
    public List<NotificationData> GetEventNotifications()
    {
        var list = new List<NotificationData>();
        LocalisationService? texts = ServiceManager.Get<LocalisationService>();
        foreach (GameEvent gameEvent in GetActiveEvents().Where(static e => e.IsVisible()))
        {
            int remaining = gameEvent.GetTimeToFinish();
            string name = string.Empty;
            if (texts is not null)
            {
                string alternate = gameEvent.EventUI?.GetText(EventNameAltKey) ?? string.Empty;
                name = texts.GetLocalisedString(gameEvent._abTestQualified && alternate.Length > 0 ? alternate : gameEvent.EventUI?.GetText(EventNameKey) ?? string.Empty);
            }

            foreach (EventNotificationData? data in gameEvent.Definition.notifications ?? [])
            {
                if (data is null || data.triggerOffsetBeforeEventEnds > remaining) continue;
                NotificationData note = data.ConvertToNotification();
                note.delayInSeconds = remaining - data.triggerOffsetBeforeEventEnds;
                note.delay = TimeSpan.FromSeconds(note.delayInSeconds);
                if (texts is not null)
                {
                    note.title = Localise(texts, note.title, name);
                    note.fallbackTitle = Localise(texts, note.fallbackTitle, name);
                    note.message = Localise(texts, note.message, name);
                    note.fallbackMessage = Localise(texts, note.fallbackMessage, name);
                }

                list.Add(note);
            }
        }

        return list;
    }

    /// <summary>The player has reached the end of the content: every running end-of-content league shows.</summary>
    public void ReportEndOfContent()
    {
        Debug.Info(EndOfContentReportedLine);
        foreach (GameEvent league in GetActiveEvents().Where(static e => e.Type == EventTypes.eEndOfContentLeague))
        {
            league.SetVisible();
        }
    }

    /// <summary>
    /// Lets go of the manager, its bus and lifecycle hooks and its events' components, so the next
    /// <see cref="GetInstance"/> builds a fresh one: a run that replaces the player with a fresh one whose events must
    /// not carry over (each level of the headless runner) starts its own.
    /// </summary>
    public static void ReleaseInstance()
    {
        _instance?.Unsubscribe();
        foreach (GameEvent gameEvent in _instance is null ? [] : _instance._localEvents.Concat(_instance._serverEvents))
        {
            foreach (EventComponent component in gameEvent.Components) component.Destroy();
        }

        _instance = null;
    }

    internal static void ResetForTests()
    {
        ReleaseInstance();
        RandomRange = EngineRandom.Range;
    }

    // ---------- inner working ----------

    private void RefreshPool(List<GameEvent> pool, GameEvent?[] slots, bool online)
    {
        EventDefinition[] definitions = LocalEventConfig.LocalEventPool ?? [];
        for (int i = pool.Count - 1; i >= 0; i--)
        {
            if (!definitions.Any(d => d is not null && d.id == pool[i].Id))
            {
                Forget(pool, i, true);
            }
        }

        foreach (EventDefinition? definition in definitions)
        {
            if (definition is not null && IsOnlineEvent(definition.eventType) == online && !pool.Any(e => e.Id == definition.id))
            {
                pool.Add(CreateGameEvent(definition));
            }
        }

        foreach (GameEvent gameEvent in pool.Where(static e => e.IsActive()))
        {
            int empty = -1;
            bool slotted = false;
            for (int i = 0; i < slots.Length; i++)
            {
                if (slots[i] is null)
                {
                    empty = i;
                }
                else if (slots[i]!.Id == gameEvent.Id)
                {
                    gameEvent.Refresh();
                    slotted = true;
                    break;
                }
            }

            if (!slotted && empty >= 0)
            {
                _componentPool.AddRange(gameEvent.Components);
                slots[empty] = gameEvent;
                gameEvent.Refresh();
            }
        }
    }

    private void DestroyGameEvent(GameEvent gameEvent, bool updateCooldownTime)
    {
        for (int i = _componentPool.Count - 1; i >= 0; i--)
        {
            EventComponent component = _componentPool[i];
            if (ReferenceEquals(component.Event, gameEvent))
            {
                component.OnEnd();
                _componentPool.RemoveAt(i);
                _disposeComponentPool.Add(component);
            }
        }

        Empty(_activeLocalEvents, gameEvent.Id);
        Empty(_activeServerEvents, gameEvent.Id);
        if (gameEvent.IsActive())
        {
            gameEvent.End(updateCooldownTime);
        }
    }

    /// <summary>Ends the pooled event and drops it; its components let go of what they hold, as it is never used again.</summary>
    private void Forget(List<GameEvent> pool, int index, bool updateCooldownTime)
    {
        GameEvent gameEvent = pool[index];
        DestroyGameEvent(gameEvent, updateCooldownTime);
        foreach (EventComponent component in gameEvent.Components) component.Destroy();
        pool.RemoveAt(index);
    }

    private void UpdateSlots(List<GameEvent> pool, GameEvent?[] slots, int slotBase)
    {
        _usedSlots.Clear();
        int used = 0;
        bool changed = false;
        bool leaguesOff = _debugDS?.EocDisabled == true;
        for (int i = slots.Length - 1; i >= 0; i--)
        {
            if (slots[i] is not { } gameEvent) continue;
            if (!gameEvent.IsActive())
            {
                slots[i] = null;
                continue;
            }

            if (gameEvent.GetTimeToFinish() < 1 || (leaguesOff && gameEvent.Type == EventTypes.eEndOfContentLeague))
            {
                gameEvent.End(true);
                DestroyGameEvent(gameEvent, true);
                slots[i] = null;
                continue;
            }

            _usedSlots.Add(gameEvent.GetSlot());
            used++;
        }

        if (used == slots.Length) return;

        // An event in its last second may still start by its own rules, but the next tick would end it at once, and
        // it would start again and end again for as long as that second lasts; so it is not chosen.
        _gameEventCandidates.Clear();
        foreach (GameEvent gameEvent in pool)
        {
            if (!(leaguesOff && gameEvent.Type == EventTypes.eEndOfContentLeague) && gameEvent.CanActivate() && gameEvent.GetTimeToFinish() >= 1)
            {
                _gameEventCandidates.Add(gameEvent);
            }
        }

        while (used < slots.Length && _gameEventCandidates.Count > 0)
        {
            int index = Random(0, _gameEventCandidates.Count);
            GameEvent chosen = _gameEventCandidates[index];
            int number = slotBase;
            while (_usedSlots.Contains(number)) number++;
            _usedSlots.Add(number);
            slots[Array.IndexOf(slots, null)] = chosen;
            chosen.SetSlot(number);
            chosen.Activate();
            _componentPool.AddRange(chosen.Components);
            changed = true;
            _gameEventCandidates.RemoveAt(index);
            used++;
        }

        // A stored slot number below the kind's first (a broken save) would never reach it; such numbers are left as they are.
        if (used > 0)
        {
            while (!_usedSlots.Contains(slotBase) && _usedSlots.Min() > slotBase)
            {
                foreach (GameEvent? gameEvent in slots)
                {
                    gameEvent?.SetSlot(gameEvent.GetSlot() - 1);
                }

                for (int i = 0; i < _usedSlots.Count; i++) _usedSlots[i]--;
                changed = true;
            }
        }

        if (changed)
        {
            Player.CurrentPlayer()?.Save(false);
        }
    }

    private void Requalify(List<GameEvent> pool)
    {
        for (int i = pool.Count - 1; i >= 0; i--)
        {
            GameEvent gameEvent = pool[i];
            if (gameEvent.IsAllowedForActiveUser())
            {
                gameEvent.RefreshFromData();
                continue;
            }

            Debug.InfoFormat(NoLongerQualifiedFormat, gameEvent.Id);
            Forget(pool, i, false);
        }
    }

    private IEnumerable<GameEvent> SlottedAll()
    {
        foreach (GameEvent? gameEvent in _activeLocalEvents) if (gameEvent is not null) yield return gameEvent;
        foreach (GameEvent? gameEvent in _activeServerEvents) if (gameEvent is not null) yield return gameEvent;
    }

    private T? RunningComponent<T>(EventTypes type) where T : EventComponent =>
        GetActiveEvents().FirstOrDefault(e => e.Type == type)?.Components.OfType<T>().FirstOrDefault();

    private static string UiMeta(GameEvent gameEvent, string key) => gameEvent.EventUI?.GetMeta(key) ?? string.Empty;

    private static void Empty(GameEvent?[] slots, string id)
    {
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i]?.Id == id) slots[i] = null;
        }
    }

    private static string Localise(LocalisationService texts, string? key, string name) =>
        texts.GetLocalisedString(key).Replace(EventNameMarker, name, StringComparison.Ordinal).Replace(EventTitleMarker, name, StringComparison.Ordinal).Replace("!", string.Empty, StringComparison.Ordinal);

    private void Subscribe()
    {
        _bus = ServiceManager.Get<EventService>();
        if (_bus is not null)
        {
            _bus.Event.OnEventStarted.Add(OnEventStarted);
            _bus.Event.OnEventEnded.Add(OnEventEnded);
            _bus.Event.OnEventRefreshed.Add(OnEventRefreshed);
        }

        Lifecycle.Created += Hook;
        if (EngineLoop.IsRunning)
        {
            Hook(Lifecycle.GetInstance());
        }
    }

    private void Unsubscribe()
    {
        if (_bus is not null)
        {
            _bus.Event.OnEventStarted.Remove(OnEventStarted);
            _bus.Event.OnEventEnded.Remove(OnEventEnded);
            _bus.Event.OnEventRefreshed.Remove(OnEventRefreshed);
            _bus = null;
        }

        Lifecycle.Created -= Hook;
        if (_lifecycle is not null) _lifecycle.OnApplicationResumed -= OnApplicationResumed;
        _lifecycle = null;
    }

    private void Hook(Lifecycle lifecycle)
    {
        if (ReferenceEquals(lifecycle, _lifecycle)) return;
        if (_lifecycle is not null) _lifecycle.OnApplicationResumed -= OnApplicationResumed;
        _lifecycle = lifecycle;
        lifecycle.OnApplicationResumed += OnApplicationResumed;
    }

    /// <summary>Back in the foreground: the pools are rebuilt and every running event refreshes.</summary>
    private void OnApplicationResumed()
    {
        RefreshLocalEventPool();
        RefreshServerEventPool();
        foreach (GameEvent gameEvent in _localEvents.Concat(_serverEvents).Where(static e => e.IsActive()).ToArray()) gameEvent.Refresh();
    }

    private static void OnEventStarted(CallbackData<(EventTypes, string)>? data) => LogBusEvent(EventStartedPrefix, data?.Value ?? default);

    private static void OnEventEnded(CallbackData<(EventTypes, string)>? data) => LogBusEvent(EventEndedPrefix, data?.Value ?? default);

    private static void OnEventRefreshed(CallbackData<(EventTypes, string)>? data) => LogBusEvent(EventRefreshedPrefix, data?.Value ?? default);

    private static void LogBusEvent(string prefix, (EventTypes Type, string? Id) data) => Debug.Info(prefix + data.Id + OfTypeText + data.Type);
}
