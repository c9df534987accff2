namespace Kelvane;

/// <summary>Where a delivered purchase's receipt is checked before the game credits it.</summary>
public interface IReceiptCheck
{
    /// <summary>The verdict on the claim; <see cref="ReceiptVerdict.None"/>, never an exception, when none comes.</summary>
    Task<ReceiptVerdict> CheckAsync(ReceiptClaim claim);
}
