/// <summary>One boost of the economy's boost pool: when it is offered, how it is priced, granted and shown, and the pieces it acts on.</summary>
public partial class Boost
{
    public BoostType type;

    public int minRequiredPlayerLevel;

    public int maxRequiredPlayerLevel;

    public bool _enabled;

    public int initialQuantity;

    public CoinManager.CoinPurchasesType _coinPurchaseType;

    public CollectionManager.CollectionType _collectionType;

    public RewardPayoutType _rewardPayoutType;

    /// <summary>The kinds of piece a tap may fire the boost on; the shuffle moves these kinds.</summary>
    public TokenType[] _affectedTokens = [];

    public string _boostIconSpriteName = string.Empty;

    public string _boostIconAtlasName = string.Empty;

    public string _boostInfoTitle = string.Empty;

    public string _boostInfoDescription = string.Empty;

    public BoostConfig[] _customConfigs = [];
}
