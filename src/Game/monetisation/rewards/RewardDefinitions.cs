using Tumbletap.Game.Presentation.Atlases;
using CollectionType = CollectionManager.CollectionType;
using Row = PurchasingManager.RewardDefinition;

/// <summary>The main scene's payout rows: each payout type's icon from the painted atlases and its flight types.</summary>
public static class RewardDefinitions
{
    public const string AvatarFrameSprite = "Icon_AvatarFrame";

    /// <summary>One row per payout type, in the order of the payout types.</summary>
    public static Row[] MainScene() =>
    [
        Of(RewardPayoutType.eLife, GameAtlases.Icons, "Icon_Heart", CollectionType.eHearts, CollectionType.eHeartsBig),
        Of(RewardPayoutType.eCoin, GameAtlases.Icons, "Icon_Coin", CollectionType.eCoins, CollectionType.eCoinsBig),
        Of(RewardPayoutType.eRemoveTokenBoost, GameAtlases.Icons, "Icon_Boost_RemoveToken", CollectionType.eRemoveTokenBoostSmall, CollectionType.eRemoveTokenBoost),
        Of(RewardPayoutType.eAreaBombBoost, GameAtlases.Icons, "Icon_Boost_AreaBomb", CollectionType.eAreaBombBoostSmall, CollectionType.eAreaBombBoost),
        Of(RewardPayoutType.eShuffleBoost, GameAtlases.Icons, "Icon_Boost_Shuffle", CollectionType.eShuffleBoostSmall, CollectionType.eShuffleBoost),
        Of(RewardPayoutType.eInfiniteLife, GameAtlases.Icons, "Icon_InfiniteLife", CollectionType.eInfiniteLifeSmall, CollectionType.eInfiniteLife),
        // An avatar never flies; its row gives the portrait frame that stands for it on granting screens.
        Of(RewardPayoutType.eAvatarUnlock, GameAtlases.Icons, AvatarFrameSprite, CollectionType.eCoins, CollectionType.eCoins),
        Of(RewardPayoutType.eGrandKey, GameAtlases.TreasureHunt, "Icon_GrandKey", CollectionType.eGrandKey, CollectionType.eGrandKey),
    ];

    private static Row Of(RewardPayoutType type, string atlas, string sprite, CollectionType normal, CollectionType large) => new()
    {
        payoutType = type,
        AtlasName = atlas,
        SpriteName = sprite,
        collectionType = normal,
        largeCollectionType = large,
    };
}
