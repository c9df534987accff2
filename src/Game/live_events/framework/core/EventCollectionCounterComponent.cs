using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>
/// Counts what an event collects in the level being played and banks it into the event's progress when the level is
/// won; a lost level throws the count away. What is counted, and what a win adds, is the event's own.
/// </summary>
public abstract class EventCollectionCounterComponent : EventComponent
{
    public int _collectedTotal;
    public int _collectedInLevel;
    public int _lastCollectedInLevel;
    public int _lastCollectedInLevelNoMatterOutcome;

    protected EventService? _bus;

    protected EventCollectionCounterComponent()
    {
        _bus = ServiceManager.Get<EventService>();
        _bus?.Core.OnGameWon.Add(OnGameWon);
        _bus?.Core.OnGameLost.Add(OnGameLost);
    }

    /// <summary>What has been banked so far in this run; equals the event's progress.</summary>
    public int CollectedTotal
    {
        get => _collectedTotal;
        set => _collectedTotal = value;
    }

    /// <summary>What was counted in the level being played, not yet banked.</summary>
    public int CollectedInLevel
    {
        get => _collectedInLevel;
        set => _collectedInLevel = value;
    }

    /// <summary>What the last won level banked, until the map has shown it; 0 after a lost level.</summary>
    public int LastCollectedInLevel
    {
        get => _lastCollectedInLevel;
        set => _lastCollectedInLevel = value;
    }

    /// <summary>What was counted in the last finished level, won or lost.</summary>
    public int LastCollectedInLevelNoMatterOutcome
    {
        get => _lastCollectedInLevelNoMatterOutcome;
        set => _lastCollectedInLevelNoMatterOutcome = value;
    }

    public override void Init()
    {
        base.Init();
        _collectedTotal = Event is null ? 0 : (int)MathF.Round(Event.GetProgress(), MidpointRounding.ToEven);
    }

    public override void OnEnd()
    {
        base.OnEnd();
        _collectedTotal = 0;
        _collectedInLevel = 0;
        _lastCollectedInLevel = 0;
        _lastCollectedInLevelNoMatterOutcome = 0;
        Event?.SetProgress(0f);
    }

    /// <summary>Takes the handlers off the message bus; the component is not used again.</summary>
    public override void Destroy()
    {
        _bus?.Core.OnGameWon.Remove(OnGameWon);
        _bus?.Core.OnGameLost.Remove(OnGameLost);
        _bus = null;
    }

    public virtual void OnGameWon(CallbackData? data)
    {
        if (Counts()) Bank();
    }

    public void OnGameLost(CallbackData<EventService.LoseReason>? data)
    {
        if (!Counts()) return;
        _lastCollectedInLevelNoMatterOutcome = _collectedInLevel;
        _collectedInLevel = 0;
        _lastCollectedInLevel = 0;
    }

    /// <summary>Banks the level's count into the total and the event's progress.</summary>
    protected void Bank()
    {
        int points = _collectedInLevel;
        _collectedInLevel = 0;
        _lastCollectedInLevel = points;
        _lastCollectedInLevelNoMatterOutcome = points;
        _collectedTotal += points;
        Event!.SetProgress(_collectedTotal);
    }

    /// <summary>Whether the event is running and shown, so its pieces count.</summary>
    protected bool Counts() => Event is { } owner && owner.IsActive() && owner.IsVisible();
}
