using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>
/// Counts the pieces a collection challenge scores (the day's kind of bomb, as it appears on the board) and banks
/// them when the level is won; an end-of-content league scores one point per won level instead. The banked total is
/// the event's progress.
/// </summary>
public class EventCollectionChallengeProgressComponent : EventComponent
{
    public static readonly TokenType[][] sTokenTypesToCollect =
    [
        [TokenType.lineBomb, TokenType.lineBombV1, TokenType.lineBombV2],
        [TokenType.crossBomb, TokenType.crossBombV1, TokenType.crossBombV2],
    ];

    public static int kMaxStreak = 3;

    public int _collectedTotal;
    public int _collectedInLevel;
    public int _lastCollectedInLevel;
    public int _lastCollectedInLevelNoMatterOutcome;

    private EventService? _bus;

    public EventCollectionChallengeProgressComponent()
    {
        _bus = ServiceManager.Get<EventService>();
        _bus?.Game.OnTokenSpawned.Add(OnTokenSpawned);
        _bus?.Core.OnGameWon.Add(OnGameWon);
        _bus?.Core.OnGameLost.Add(OnGameLost);
    }

    /// <summary>Pieces counted in the level being played, not yet banked.</summary>
    public int CollectedInLevel
    {
        get => _collectedInLevel;
        set => _collectedInLevel = value;
    }

    /// <summary>The points banked by the last won level until the map has flown them; 0 after a lost level.</summary>
    public int LastCollectedInLevel
    {
        get => _lastCollectedInLevel;
        set => _lastCollectedInLevel = value;
    }

    /// <summary>Pieces counted in the last finished level, won or lost.</summary>
    public int LastCollectedInLevelNoMatterOutcome
    {
        get => _lastCollectedInLevelNoMatterOutcome;
        set => _lastCollectedInLevelNoMatterOutcome = value;
    }

    public int CollectedTotal => _collectedTotal;

    /// <summary>The piece kinds the event's current day counts.</summary>
    public virtual TokenType[] GetTokenTypesToCollect()
    {
        int state = Event?.GetActiveState() ?? 0;
        return sTokenTypesToCollect[Math.Clamp(state, 0, sTokenTypesToCollect.Length - 1)];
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
        _bus?.Game.OnTokenSpawned.Remove(OnTokenSpawned);
        _bus?.Core.OnGameWon.Remove(OnGameWon);
        _bus?.Core.OnGameLost.Remove(OnGameLost);
        _bus = null;
    }

    // Pieces of side-map levels belong to that event; a league counts wins, not pieces.
    public void OnTokenSpawned(CallbackData<TokenType>? data)
    {
        if (data is null || !Counts() || Event!.Type == EventTypes.eEndOfContentLeague || SideMapEvent.PlayerInSideMap()) return;
        if (Array.IndexOf(GetTokenTypesToCollect(), data.Value) >= 0) _collectedInLevel++;
    }

    public void OnGameWon(CallbackData? data)
    {
        if (!Counts()) return;
        if (Event!.Type == EventTypes.eEndOfContentLeague) _collectedInLevel = 1;
        int points = _collectedInLevel;
        _collectedInLevel = 0;
        _lastCollectedInLevel = points;
        _lastCollectedInLevelNoMatterOutcome = points;
        _collectedTotal += points;
        Event.SetProgress(_collectedTotal);
    }

    public void OnGameLost(CallbackData<EventService.LoseReason>? data)
    {
        if (!Counts()) return;
        _lastCollectedInLevelNoMatterOutcome = _collectedInLevel;
        _collectedInLevel = 0;
        _lastCollectedInLevel = 0;
    }

    private bool Counts() => Event is { } owner && owner.IsActive() && owner.IsVisible();
}
