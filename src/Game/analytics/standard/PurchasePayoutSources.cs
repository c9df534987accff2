namespace Kelvane;

/// <summary>
/// Where the game's analytics read what a purchase paid out and how the session performed: the shop's purchase
/// items, the active sale, the piggy bank being bought (taken once reported) and the session's figures. Each answers
/// nothing until its owner sets it.
/// </summary>
public sealed class PurchasePayoutSources
{
    public Func<IEnumerable<PurchasePayouts>> PurchaseItems { get; init; } = static () => [];

    public Func<PurchasePayouts?> ActiveSale { get; init; } = static () => null;

    public Func<PiggyBankPurchase?> PiggyBankPurchase { get; init; } = static () => null;

    public Action ClearPiggyBankPurchase { get; init; } = static () => { };

    public Func<SessionPerformanceFigures?> SessionPerformance { get; init; } = static () => null;
}
