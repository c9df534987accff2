/*
 * Takes a player's claim of a store purchase through a fixed chain of checks: caller, body, four
 * text fields, signature, then the record of used transactions. Check returns at the first step
 * that fails, so a later step can rely on what the earlier ones established. ReceiptVerifier only
 * judges the receipt and ReceiptStore only writes the row. The row is written last, just before
 * the 200 answer.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Backend.Local.Http;
using Tumbletap.Backend.Local.Players;

namespace Tumbletap.Backend.Local.Purchases;

/// <summary>
/// The check of a store purchase before the game credits it: the caller's receipt must be signed by the store for
/// the product and transaction it names, and each transaction is accepted once. Answers 200 with the transaction
/// id, 409 for a transaction accepted before, 422 for a receipt that is not the store's.
/// </summary>
public sealed class ReceiptRoutes
{
    public const string Path = "/purchases/receipts";
    public const int MaxIdLength = 128;
    public const int MaxReceiptLength = 8 * 1024;
    public const int MaxSignatureLength = 1024;

    private readonly BackendContext backend;
    private readonly PlayerAccounts accounts;
    private readonly ReceiptStore receipts;
    private readonly ReceiptVerifier verifier;
    private readonly ILogger log;

    public ReceiptRoutes(BackendContext backend, PlayerAccounts accounts, ReceiptStore receipts, ReceiptVerifier verifier)
    {
        this.backend = backend;
        this.accounts = accounts;
        this.receipts = receipts;
        this.verifier = verifier;
        log = backend.Loggers.CreateLogger("Tumbletap.Backend.Local.Purchases");
    }

    public void Map(IEndpointRouteBuilder app) => app.MapPost(Path, Check);

    private async Task Check(HttpContext context)
    {
        // A null caller ends the request with nothing written here, so the answer is left to the
        // guard; RequireBody below is used the same way.
        var caller = await RouteGuards.RequireCaller(context, accounts);
        if (caller == null) return;
        var read = await RequestBodies.ReadObjectAsync(context, backend.Options.BodyLimitBytes);
        if (!await RouteGuards.RequireBody(context, read)) return;
        var body = read.Body!;
        string? productId = null, transactionId = null, receipt = null, signature = null;
        // The chain stops at the first bad field, so a missing productId together with an overlong
        // signature reports only productId. A null problem means all four texts were assigned,
        // which the null-forgiving uses below depend on.
        var problem = !Text(body, "productId", MaxIdLength, ref productId) ? $"productId is a text of 1 to {MaxIdLength} characters"
            : !Text(body, "transactionId", MaxIdLength, ref transactionId) ? $"transactionId is a text of 1 to {MaxIdLength} characters"
            : !Text(body, "receipt", MaxReceiptLength, ref receipt) ? $"receipt is a text of 1 to {MaxReceiptLength} characters"
            : !Text(body, "signature", MaxSignatureLength, ref signature) ? $"signature is a text of 1 to {MaxSignatureLength} characters"
            : null;
        if (problem != null)
        {
            await Answers.Error(context, StatusCodes.Status400BadRequest, problem);
            return;
        }

        // Null means the receipt passed. This must precede RecordAsync: a refused receipt then
        // leaves its transaction id unused, and a valid one can still be accepted later. The
        // reason goes to the log, while the client gets a fixed text.
        if (await verifier.CheckAsync(productId!, transactionId!, receipt!, signature!) is { } refusal)
        {
            log.LogWarning("A receipt for {Product} was refused: {Reason}", productId, refusal);
            await Answers.Error(context, StatusCodes.Status422UnprocessableEntity, "The receipt is not the store's for this product and transaction");
            return;
        }

        // The insert itself decides whether the id is new, so two simultaneous requests with one
        // transaction id cannot both get true. The same player sending it again also gets 409.
        if (!await receipts.RecordAsync(transactionId!, caller.PlayerId, productId!))
        {
            log.LogWarning("A receipt for {Product} was refused: its transaction was accepted before", productId);
            await Answers.Error(context, StatusCodes.Status409Conflict, "This transaction was accepted before");
            return;
        }

        log.LogInformation("A receipt for {Product} was accepted", productId);
        await Answers.Document(context, MediaTypes.Json, new JsonObject { ["transactionId"] = transactionId });
    }

    /// <summary>
    /// Both ends of the range are inclusive: with a maximum of 128, a text of 128 characters passes
    /// and 129 fails.
    /// </summary>
    private static bool Text(JsonObject body, string name, int maxLength, ref string? value) =>
        RequestBodies.TryText(body, name, required: true, out value) && value is { Length: > 0 } text && text.Length <= maxLength;
}
