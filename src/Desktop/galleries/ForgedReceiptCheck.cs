using Kelvane;

namespace Tumbletap.Desktop;

/// <summary>The store gallery's forger: hands the backend each receipt with its signature changed, as a cheat would.</summary>
public sealed class ForgedReceiptCheck : IReceiptCheck
{
    private readonly IReceiptCheck inner;

    public ForgedReceiptCheck(IReceiptCheck inner)
    {
        this.inner = inner;
    }

    public static IReceiptCheck Wrap(IReceiptCheck inner) => new ForgedReceiptCheck(inner);

    public Task<ReceiptVerdict> CheckAsync(ReceiptClaim claim)
    {
        ArgumentNullException.ThrowIfNull(claim);
        string signature = claim.signature;
        char first = signature.Length > 0 && signature[0] == 'A' ? 'B' : 'A';
        return inner.CheckAsync(new ReceiptClaim
        {
            productId = claim.productId,
            transactionId = claim.transactionId,
            receipt = claim.receipt,
            signature = first + (signature.Length > 0 ? signature[1..] : string.Empty),
        });
    }
}
