namespace Tumbletap.Platform.Store;

/// <summary>The state of a subscription as its receipt tells it.</summary>
public sealed record SubscriptionInfo(
    string ProductId,
    DateTime PurchaseDate,
    DateTime ExpireDate,
    bool IsSubscribed,
    bool IsExpired,
    bool IsCancelled,
    bool IsFreeTrial,
    bool IsAutoRenewing,
    TimeSpan RemainingTime,
    bool IsIntroductoryPricePeriod,
    string IntroductoryPrice,
    TimeSpan IntroductoryPricePeriod,
    long IntroductoryPriceCycles);
