using System.Globalization;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;

/// <summary>
/// One live event built from its definition: its components, its state (active flag, slot, progress, visibility,
/// cooldown) kept as per-event overrides in the player's event store, and its life cycle of qualification,
/// activation, end with repeat and cooldown, and the next period.
/// </summary>
public class GameEvent
{
    public const string ActivatedFormat = "{0} Activated";
    public const string EndedFormat = "{0} Ended";
    public const string ForceActivatedFormat = "{0} Force Activated";
    public const string NoRepeatTimeFormat = "{0} is meant to repeat, but it's repeat time is 0 or less";
    public const string AbTestGroupKey = "AB_TEST_GROUP";

    public const string ActiveKey = "active";
    public const string SlotKey = "slot";
    public const string ProgressKey = "progress";
    public const string EndProgressKey = "endProgress";
    public const string StartKey = "start";
    public const string EndKey = "end";
    public const string CooldownEndKey = "cooldownEnd";
    public const string RepeatKey = "repeat";
    public const string VisibleKey = "visible";
    public const string FirstStartKey = "first_start";
    public const string RewardSetKey = "rewardSet";
    public const string ShopSetKey = "shopSet";
    public const string LastStartTimeKey = "lastStartTime";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(GameEvent));

    public EventComponent[] Components;
    public EventDefinition Definition;
    public EventUI? EventUI;
    public EventMetaSet? EventMeta;
    public int _cooldownEndTime;
    public bool _active;
    public int _slot = -1;
    public float _progress;
    public float _endProgress = -1f;
    public bool _visible = true;
    public bool _abTestQualified;

    public GameEvent(EventDefinition definition, EventComponent[] components)
    {
        Definition = definition;
        Components = components;
        Init();
        _abTestQualified = QualifiesForAbTest();
        InitComponents();

        if (Definition.endTime < Now)
        {
            PrepareExistingEndData();
            _progress = 0f;
        }

        SetNextEventStart();
    }

    /// <summary>The current player's event store; a player loaded in place of the old one brings its own.</summary>
    public EventDataStore? EventDs => Player.CurrentPlayer()?.Get<EventDataStore>();

    /// <summary>The current player's device-only event store.</summary>
    public LocalEventDataStore? LocalEventDs => Player.CurrentPlayer()?.Get<LocalEventDataStore>();

    public string Id => Definition.id;

    public EventTypes Type => Definition.eventType;

    /// <summary>Progress and end progress are equal once truncated to whole numbers.</summary>
    public bool HasCompletedEvent => (int)GetProgress() == (int)GetEndProgress();

    protected static int Now => TimeUtils.GetUtcNow();

    private bool IsLeague => Type == EventTypes.eEndOfContentLeague;

    /// <summary>Restores the stored state and picks the UI and meta of the active state.</summary>
    public virtual void Init()
    {
        _visible = !IsLeague;
        if (IsLeague && !GetEventOverride(FirstStartKey, out _))
        {
            SetEventOverride(FirstStartKey, Text(Definition.startTime));
        }

        if (GetEventOverride(CooldownEndKey, out string value)) _cooldownEndTime = ReadInt(value);
        if (GetEventOverride(ActiveKey, out value)) _active = ReadBool(value);
        if (GetEventOverride(SlotKey, out value)) _slot = ReadInt(value);
        if (GetEventOverride(ProgressKey, out value)) _progress = ReadFloat(value);
        if (GetEventOverride(StartKey, out value)) Definition.startTime = ReadInt(value);
        if (GetEventOverride(EndKey, out value)) Definition.endTime = ReadInt(value);
        if (IsLeague && GetEventOverride(VisibleKey, out value)) _visible = ReadBool(value);

        TakeUiAndMeta();
        if (Definition.startTime >= Now)
        {
            _active = false;
        }
    }

    /// <summary>Reads the state afresh after the player's data was replaced, and lets every component do the same.</summary>
    public void RefreshFromData()
    {
        Init();
        InitComponents();
    }

    /// <summary>Binds every component to this event: each one's Init, then each one's PostInit.</summary>
    public void InitComponents()
    {
        foreach (EventComponent component in Components)
        {
            component.Event = this;
            component.Init();
        }

        foreach (EventComponent component in Components)
        {
            component.PostInit();
        }
    }

    /// <summary>Takes the UI entry of the active state, and its meta set when the definition has one for it.</summary>
    protected void TakeUiAndMeta()
    {
        int state = GetActiveState();
        EventUI = UiOf(state);
        if (Definition.eventMetaConfig is { } metas && metas.Length > state)
        {
            EventMeta = metas[state];
        }
    }

    /// <summary>Which of its two UI sets a collection challenge uses, by its start day; 0 for every other type.</summary>
    public int GetActiveState() => Type == EventTypes.eCollectionChallenge ? Math.Abs(Definition.startTime / TimeUtils.kDayInSeconds % 2) : 0;

    /// <summary>Activated and not ended, and its period has begun.</summary>
    public bool IsActive() => _active && Definition.startTime < Now;

    public bool ValidateStartTime() => Definition.startTime < Now;

    public bool HasExpired() => Now >= Definition.endTime;

    /// <summary>Whole seconds left until the end, never below 0.</summary>
    public int GetTimeToFinish() => (int)Math.Max(0L, (long)Definition.endTime - Now);

    public bool IsCoolingDown() => Now < _cooldownEndTime;

    /// <summary>The player's level, level counter and spender category admit them, whatever the time.</summary>
    public bool IsAllowedForActiveUser()
    {
        int level = ExperienceManager.Instance.GetUserLevel(true);
        if (level < Definition.minRequiredPlayerLevel) return false;
        if (Definition.maxRequiredPlayerLevel > 0 && level > Definition.maxRequiredPlayerLevel) return false;
        int counter = Player.CurrentPlayer()?.Get<ProgressDataStore>()?.LevelCounter ?? 1;
        if (counter < Definition.minRequiredLevelProgress) return false;
        if (Definition.maxRequiredLevelProgress > 0 && counter > Definition.maxRequiredLevelProgress) return false;
        return (Definition.requiredPlayerCategory & PlayerCategory.GetCategory()) != 0;
    }

    /// <summary>The online kinds need the network; the others run anywhere.</summary>
    public bool IsOnline() => !EventManager.IsOnlineEvent(Type) || Kelvane.CoreFramework.NetworkUtils.IsOnline();

    public bool IsVisible() => _visible;

    public int GetSlot() => _slot;

    public virtual float GetProgress() => _progress;

    public virtual float GetEndProgress() => _endProgress;

    /// <summary>Progress equals the end progress exactly.</summary>
    public bool EventIsFinished() => GetProgress() == GetEndProgress();

    /// <summary>The value of a key of the event's meta set for its active state; empty when there is none.</summary>
    public string GetMeta(string key) => EventMeta?.GetMeta(key) ?? string.Empty;

    public virtual void SetSlot(int slot)
    {
        _slot = slot;
        SetEventOverride(SlotKey, Text(slot));
    }

    public virtual void SetProgress(float progress)
    {
        _progress = progress;
        SetEventOverride(ProgressKey, progress.ToString(CultureInfo.InvariantCulture));
    }

    public virtual void SetEndProgress(float endProgress)
    {
        _endProgress = endProgress;
        SetEventOverride(EndProgressKey, endProgress.ToString(CultureInfo.InvariantCulture));
    }

    public virtual bool GetEventOverride(string key, out string value)
    {
        value = string.Empty;
        return EventDs?.GetEventOverride(Id, key, out value) == true;
    }

    /// <summary>Writes the override and saves the player.</summary>
    public virtual void SetEventOverride(string key, string value)
    {
        WriteOverride(key, value);
        Save();
    }

    public virtual bool GetLocalOverride(string key, out string value)
    {
        value = string.Empty;
        return LocalEventDs?.GetEventOverride(Id, key, out value) == true;
    }

    /// <summary>Writes the device-only override and saves the player.</summary>
    public virtual void SetLocalOverride(string key, string value)
    {
        LocalEventDs?.SetEventOverride(Id, key, value);
        Save();
    }

    /// <summary>Whether the event may start now: not running or cooling down, inside its period, not already run in it, and for this player.</summary>
    public virtual bool CanActivate()
    {
        if (IsActive() || IsCoolingDown()) return false;
        SetNextEventStart();
        int now = Now;
        if (Definition.startTime >= now) return false;
        if (now > Definition.endTime) return false;
        if (Type is EventTypes.eShopCollection or EventTypes.eSideMap
            && GetEventOverride(LastStartTimeKey, out string last)
            && int.TryParse(last, NumberStyles.Integer, CultureInfo.InvariantCulture, out int lastStart)
            && lastStart == Definition.startTime)
        {
            return false;
        }

        return IsAllowedForActiveUser();
    }

    /// <summary>Rewrites the definition so that it may run now for this player; the manager's next tick may choose it.</summary>
    public virtual void ForceActivate()
    {
        Breadcrumb(ForceActivatedFormat);
        Definition.ForceActivate();
    }

    /// <summary>Starts the event: draws its reward and shop sets and lets its components start. The manager saves afterwards.</summary>
    public virtual void Activate()
    {
        Breadcrumb(ActivatedFormat);
        _active = true;
        if (IsLeague && Player.CurrentPlayer()?.Get<ProgressDataStore>() is { } progress)
        {
            progress.ContentCanEnd = true;
        }

        WriteOverride(ActiveKey, bool.TrueString);
        WriteOverride(RewardSetKey, Text(EventManager.Random(0, (Definition.rewardSets ?? []).Length)));
        WriteOverride(ShopSetKey, Text(EventManager.Random(0, (Definition.shopSets ?? []).Length)));
        EventUI = UiOf(GetActiveState());
        foreach (EventComponent component in Components) component.OnActivate();
        Announce(static bus => bus.Event.OnEventStarted);
    }

    /// <summary>
    /// Ends the event: leaves its results, hides a league, and with <paramref name="updateCooldownAndRepeat"/> counts
    /// the repeat down and starts the cooldown. Only the last end of an event that doesn't repeat is announced as ended.
    /// </summary>
    public virtual void End(bool updateCooldownAndRepeat)
    {
        Breadcrumb(EndedFormat);
        if (Type is EventTypes.eCollectionChallenge or EventTypes.eEndOfContentLeague
            && Components.OfType<EventLeaderboardComponent>().FirstOrDefault() is { } league)
        {
            if (GetProgress() > 0f) league.CreateLeaderboardFinalResult(-1);
            else league.RemoveSimulatedProfiles();
        }

        if (Type == EventTypes.eShopCollection)
        {
            if (Components.OfType<EventShopComponent>().FirstOrDefault() is { } shop && shop.AnyPurchasesLeft() && GetProgress() > 0f)
            {
                shop.CreateShopDataOnEnd();
            }

            WriteOverride(LastStartTimeKey, Text(Definition.startTime));
        }

        if (IsLeague)
        {
            _visible = false;
            WriteOverride(VisibleKey, bool.FalseString);
        }

        _active = false;
        WriteOverride(ActiveKey, bool.FalseString);
        FinishEnd(updateCooldownAndRepeat);
    }

    /// <summary>
    /// The last part of an end: with <paramref name="updateCooldownAndRepeat"/> an event that doesn't repeat is saved
    /// and announced as ended, a repeating one counts down and cools down; otherwise the player is saved, the
    /// components update and the event is announced as refreshed.
    /// </summary>
    protected void FinishEnd(bool updateCooldownAndRepeat)
    {
        if (updateCooldownAndRepeat)
        {
            if (Definition.repeatCount == 0)
            {
                Save();
                Announce(static bus => bus.Event.OnEventEnded);
                return;
            }

            CountDownRepeatAndStartCooldown();
        }

        Save();
        foreach (EventComponent component in Components) component.Update();
        Announce(static bus => bus.Event.OnEventRefreshed);
    }

    /// <summary>A repeating event's end: one repeat fewer (unless it repeats for ever) and the cooldown from its end.</summary>
    protected void CountDownRepeatAndStartCooldown()
    {
        if (Definition.repeatCount > 0)
        {
            Definition.repeatCount--;
            WriteOverride(RepeatKey, Text(Definition.repeatCount));
        }

        _cooldownEndTime = (int)Math.Clamp((long)Definition.endTime + Definition.cooldown, int.MinValue, int.MaxValue);
        WriteOverride(CooldownEndKey, Text(_cooldownEndTime));
    }

    /// <summary>Shows the event; a league also turns the end-of-content league on in the store.</summary>
    public virtual void SetVisible()
    {
        _visible = true;
        if (IsLeague && EventDs is { } store)
        {
            store.EndOfContentActive = true;
        }

        SetEventOverride(VisibleKey, bool.TrueString);
    }

    /// <summary>
    /// Moves a repeating event to the period it should run in now: past periods and periods that begin inside the
    /// cooldown are skipped, then the latest period that has begun is taken. The moved times are written, not saved.
    /// </summary>
    public virtual void SetNextEventStart()
    {
        if (Definition.repeatCount == 0) return;
        if (Definition.repeatTime <= 0)
        {
            Debug.ErrorFormat(NoRepeatTimeFormat, Id);
            return;
        }

        long now = Now;
        long repeat = Definition.repeatTime;
        long s0 = Definition.startTime;
        long e0 = Definition.endTime;
        long d = Definition.duration != 0 ? Definition.duration : e0 - s0;
        long s = s0;
        if (s + d < now)
        {
            s += (now - d - s + repeat - 1) / repeat * repeat;
        }

        if (_cooldownEndTime != 0 && s < _cooldownEndTime)
        {
            s += (_cooldownEndTime - s + repeat - 1) / repeat * repeat;
        }

        while (s + d < now || (_cooldownEndTime != 0 && s < _cooldownEndTime))
        {
            s += repeat;
        }

        long e = s + d;
        long k = s > now ? 0 : (now - s) / repeat;
        int start = ToInt(s + k * repeat);
        int end = ToInt(e + k * repeat);
        Definition.startTime = start;
        Definition.endTime = end;
        if (start != s0) WriteOverride(StartKey, Text(start));
        if (end != e0) WriteOverride(EndKey, Text(end));
    }

    /// <summary>Called when the manager puts an already running event back into a slot, and when the app returns.</summary>
    public virtual void Refresh()
    {
    }

    /// <summary>A running collection challenge lets go of the oldest waiting league result.</summary>
    public void OnRewardClaimed()
    {
        if (Type == EventTypes.eCollectionChallenge && IsActive())
        {
            EventDs?.PopLeaderboardResult();
        }
    }

    /// <summary>The results an event found already over when it is built leaves behind: a challenge's with its other day's state.</summary>
    private void PrepareExistingEndData()
    {
        if (Type is not (EventTypes.eCollectionChallenge or EventTypes.eEndOfContentLeague)) return;
        if (Components.OfType<EventLeaderboardComponent>().FirstOrDefault() is not { } league || GetProgress() <= 0f) return;
        int state = Type == EventTypes.eCollectionChallenge ? (GetActiveState() == 0 ? 1 : 0) : -1;
        league.CreateLeaderboardFinalResult(state);
    }

    private bool QualifiesForAbTest()
    {
        string group = EventMeta?.GetMeta(AbTestGroupKey) ?? string.Empty;
        if (group.Length == 0 || ServiceManager.Get<ABTestService>() is not { } service) return false;
        string? name = Enum.GetNames<AllGroups>().FirstOrDefault(n => string.Equals(n, group, StringComparison.OrdinalIgnoreCase));
        if (name is null) return false;
        ALLTests test = ABTestDefinesHelper.GetTestFromGroup(Enum.Parse<AllGroups>(name));
        return service.IsGroupForTest(group, test.ToString());
    }

    protected EventUI? UiOf(int state) => Definition.uiConfig is { } ui && ui.Length > state ? ui[state] : null;

    /// <summary>Writes one override of the event without saving.</summary>
    protected virtual void WriteOverride(string key, string value) => EventDs?.SetEventOverride(Id, key, value);

    protected void Breadcrumb(string format)
    {
        string line = string.Format(CultureInfo.InvariantCulture, format, Id);
        PlayerContextTracker.GetInstance().AddLog(line);
        Debug.Debug(line);
    }

    protected void Announce(Func<EventService, Kelvane.Patterns.Observer.Callback<Kelvane.Patterns.Observer.CallbackData<(EventTypes, string)>>> pick)
    {
        if (ServiceManager.Get<EventService>() is { } bus)
        {
            pick(bus).Call(new Kelvane.Patterns.Observer.CallbackData<(EventTypes, string)>((Type, Id)));
        }
    }

    protected static void Save() => Player.CurrentPlayer()?.Save(false);

    protected static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static int ToInt(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    private static int ReadInt(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;

    private static bool ReadBool(string text) => bool.TryParse(text, out bool value) && value;

    private static float ReadFloat(string text) =>
        float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out float value) ? value : 0f;
}
