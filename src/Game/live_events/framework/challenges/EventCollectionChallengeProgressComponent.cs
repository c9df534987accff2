/// <summary>Counts the pieces a collection challenge or a league scores; nothing is counted until the challenge is built.</summary>
public class EventCollectionChallengeProgressComponent : EventComponent
{
    /// <summary>Pieces counted in the level being played, not yet banked.</summary>
    public int CollectedInLevel { get; set; }

    /// <summary>Pieces counted in the last finished level, won or lost.</summary>
    public int LastCollectedInLevelNoMatterOutcome { get; set; }

    /// <summary>The piece kinds the event's current day counts.</summary>
    public virtual TokenType[] GetTokenTypesToCollect() => [];
}
