using Kelvane.Patterns.Observer;

/// <summary>
/// Counts the pieces a collection challenge scores (the day's kind of bomb, as it appears on the board) and banks
/// them when the level is won; an end-of-content league scores one point per won level instead. The banked total is
/// the event's progress.
/// </summary>
public class EventCollectionChallengeProgressComponent : EventCollectionCounterComponent
{
    public static readonly TokenType[][] sTokenTypesToCollect =
    [
        [TokenType.lineBomb, TokenType.lineBombV1, TokenType.lineBombV2],
        [TokenType.crossBomb, TokenType.crossBombV1, TokenType.crossBombV2],
    ];

    public static int kMaxStreak = 3;

    public EventCollectionChallengeProgressComponent() => _bus?.Game.OnTokenSpawned.Add(OnTokenSpawned);

    /// <summary>The piece kinds the event's current day counts.</summary>
    public virtual TokenType[] GetTokenTypesToCollect()
    {
        int state = Event?.GetActiveState() ?? 0;
        return sTokenTypesToCollect[Math.Clamp(state, 0, sTokenTypesToCollect.Length - 1)];
    }

    public override void Destroy()
    {
        _bus?.Game.OnTokenSpawned.Remove(OnTokenSpawned);
        base.Destroy();
    }

    // Pieces of side-map levels belong to that event; a league counts wins, not pieces.
    public void OnTokenSpawned(CallbackData<TokenType>? data)
    {
        if (data is null || !Counts() || Event!.Type == EventTypes.eEndOfContentLeague || SideMapEvent.PlayerInSideMap()) return;
        if (Array.IndexOf(GetTokenTypesToCollect(), data.Value) >= 0) _collectedInLevel++;
    }

    public override void OnGameWon(CallbackData? data)
    {
        if (!Counts()) return;
        if (Event!.Type == EventTypes.eEndOfContentLeague) _collectedInLevel = 1;
        Bank();
    }
}
