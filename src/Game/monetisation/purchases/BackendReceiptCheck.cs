/*
 * CheckAsync turns one receipt claim into a verdict: it tests the session and connection, posts
 * the claim, then maps the answer's status and transaction id. Only a definite answer accepts or
 * refuses; every other answer becomes None, which GameIapService passes on when it ends the
 * purchase. The class keeps no state of its own between calls.
 */
using Kelvane.Core.Debug;
using Kelvane.GameManager;

namespace Kelvane;

/// <summary>
/// Checks receipts at the game's backend, "POST /purchases/receipts", through the backend client's dispatcher with
/// the session's authentication. 200 naming the transaction accepts, 409 and 422 refuse; anything else, and
/// sending nothing while offline, is no verdict.
/// </summary>
public sealed class BackendReceiptCheck : ServiceBase, IReceiptCheck
{
    public const string ReceiptsPath = "/purchases/receipts";

    private static readonly IDebug Logger = DebugManager.GetDebug(typeof(BackendReceiptCheck));

    /// <summary>
    /// Handed to the request and matched again by number in CheckAsync's switch; a status added
    /// here without its own arm there would still end as None.
    /// </summary>
    private static readonly int[] Verdicts = [409, 422];

    public BackendReceiptCheck(GameManagerService gameManager)
        : base(gameManager, null, gameManager.RouteDispatcher, null)
    {
    }

    /// <summary>
    /// An exception from the request is not caught here; GameIapService catches it and treats it as
    /// None.
    /// </summary>
    public async Task<ReceiptVerdict> CheckAsync(ReceiptClaim claim)
    {
        ArgumentNullException.ThrowIfNull(claim);
        if (!m_gameManagerService.AuthenticatedAndOnline())
        {
            Logger.Warn("[BackendReceiptCheck] The backend is not reachable, so the receipt of " + claim.productId + " waits");
            return ReceiptVerdict.None;
        }

        var route = new RouteDefinition(RouteKeys.PostPurchaseReceipt)
        {
            Method = MethodType.POST,
            Path = ReceiptsPath,
            Auth = AuthType.SessionAuth,
            AcceptHeader = [ReceiptAcceptedResponse.ContentType],
        };
        ReceiptAcceptedResponse answer = await PerformManagedRoute<ReceiptClaim, ReceiptAcceptedResponse>(route, ReceiptClaim.ContentType, claim, null, true, Verdicts);
        // Success alone is not enough: a claim for "T1" answered without error but naming "T2"
        // falls through to None, as does a status such as 500.
        ReceiptVerdict verdict = answer switch
        {
            { WasError: false } when answer.transactionId == claim.transactionId => ReceiptVerdict.Accepted,
            { WasError: true, StatusCode: 409 } => ReceiptVerdict.Reused,
            { WasError: true, StatusCode: 422 } => ReceiptVerdict.Invalid,
            _ => ReceiptVerdict.None,
        };
        if (verdict == ReceiptVerdict.None)
        {
            Logger.Warn("[BackendReceiptCheck] No verdict on the receipt of " + claim.productId + ": status " + answer.StatusCode);
        }

        return verdict;
    }
}
