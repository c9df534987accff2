namespace Kelvane;

/// <summary>The piggy bank being bought: its purchase id, the coins collected in it and its tier's capacity.</summary>
public sealed record PiggyBankPurchase(string PurchaseId, int Coins, int CapacityMin, int CapacityMax);
