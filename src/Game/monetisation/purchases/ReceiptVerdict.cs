namespace Kelvane;

/// <summary>What the backend said of a purchase's receipt, or that it said nothing.</summary>
public enum ReceiptVerdict
{
    /// <summary>The receipt is the store's and its transaction is new: the purchase is credited.</summary>
    Accepted = 0,

    /// <summary>The transaction was accepted before: the purchase credits nothing ("DuplicateTransaction").</summary>
    Reused = 1,

    /// <summary>The receipt is not the store's for this product and transaction ("SignatureInvalid").</summary>
    Invalid = 2,

    /// <summary>No verdict came (offline, the backend down, a server error, a time-out): the purchase waits in the store.</summary>
    None = 3,
}
