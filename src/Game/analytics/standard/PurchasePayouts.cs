namespace Kelvane;

/// <summary>A purchase id and what buying it pays out, as the shop and the sales list them.</summary>
public sealed record PurchasePayouts(string PurchaseId, IReadOnlyList<RewardPayout> Payouts);
