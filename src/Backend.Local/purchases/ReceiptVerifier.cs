using Microsoft.Extensions.Logging;
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Tokens;
using Tumbletap.Backend.Local.Social;

namespace Tumbletap.Backend.Local.Purchases;

/// <summary>
/// Checks a store receipt against the store's public keys: the signed part and its signature make one ES256 token
/// of the key named by "kid", whose payload must name the product and the transaction the game claims. It holds no
/// private key; with no key set every receipt is refused.
/// </summary>
public sealed class ReceiptVerifier
{
    public const string ProductClaim = "productId";
    public const string TransactionClaim = "transactionId";

    private readonly IReadOnlyList<SecurityKey> keys;
    private readonly JsonWebTokenHandler handler = new() { MapInboundClaims = false };

    public ReceiptVerifier(string? jwksJson, ILogger log)
    {
        keys = SigningKeySet.Read(jwksJson, log, "store receipt", "every store receipt");
    }

    public bool HasKeys => keys.Count > 0;

    /// <summary>Null when the receipt is the store's for this product and transaction; otherwise the reason it is refused, fit for the log.</summary>
    public async Task<string?> CheckAsync(string productId, string transactionId, string receipt, string signature)
    {
        if (keys.Count == 0) return "no store receipt keys are configured";
        var token = receipt + "." + signature;
        string? keyId;
        try
        {
            keyId = handler.CanReadToken(token) ? new JsonWebToken(token).Kid : null;
        }
        catch (ArgumentException)
        {
            keyId = null;
        }

        if (string.IsNullOrEmpty(keyId) || !keys.Any(key => key.KeyId == keyId)) return "the receipt is not signed by a known key";

        // A receipt proves a payment once, whenever it is shown: it carries no issuer, audience or lifetime to check.
        var parameters = new TokenValidationParameters
        {
            ValidAlgorithms = [SigningKeySet.Algorithm],
            IssuerSigningKeys = keys,
            TryAllIssuerSigningKeys = false,
            RequireSignedTokens = true,
            ValidateIssuerSigningKey = true,
            ValidateIssuer = false,
            ValidateAudience = false,
            ValidateLifetime = false,
            RequireExpirationTime = false,
            RequireAudience = false,
        };

        TokenValidationResult result;
        try
        {
            result = await handler.ValidateTokenAsync(token, parameters);
        }
        catch (Exception exception) when (exception is ArgumentException or SecurityTokenException or FormatException)
        {
            return exception.GetType().Name;
        }

        // Only the kind of failure is told: the library's messages may quote the receipt.
        if (!result.IsValid || result.SecurityToken is not JsonWebToken checkedToken) return result.Exception?.GetType().Name ?? "invalid signature";
        if (!checkedToken.TryGetPayloadValue<string>(ProductClaim, out var signedProduct) || !string.Equals(signedProduct, productId, StringComparison.Ordinal))
        {
            return "the receipt names another product";
        }

        if (!checkedToken.TryGetPayloadValue<string>(TransactionClaim, out var signedTransaction) || !string.Equals(signedTransaction, transactionId, StringComparison.Ordinal))
        {
            return "the receipt names another transaction";
        }

        return null;
    }
}
