/// <summary>Counts the keys of a running treasure hunt; nothing is counted until the hunt is built.</summary>
public class EventTreasureHuntProgressComponent : EventComponent
{
    /// <summary>The key token kinds; the first is the key.</summary>
    public static readonly TokenType[] sTokenTypesToCollect = [TokenType.TreasureKey];

    /// <summary>The key was collected in the level being played.</summary>
    public bool _hasCollectedKeyInLevel;
}
