/// <summary>Counts the shop tokens a running event shop collects; nothing is counted until the event shop is built.</summary>
public class EventShopCollectionProgressComponent : EventComponent
{
    /// <summary>The token kinds the shop collects; the first is the one shown for it.</summary>
    public static readonly TokenType[] sTokenTypesToCollect = [TokenType.ShopEvent];

    /// <summary>Tokens cleared in the level being played.</summary>
    public int CollectedInLevel { get; set; }

    /// <summary>Tokens cleared in the last finished level, won or lost.</summary>
    public int LastCollectedInLevelNoMatterOutcome { get; set; }

    public TokenType[] GetTokenTypesToCollect() => sTokenTypesToCollect;
}
