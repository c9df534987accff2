using Microsoft.Extensions.Logging;
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Tokens;

namespace Tumbletap.Backend.Local.Social;

/// <summary>
/// Checks the sign-in tokens of the social bodies against the sign-in service's public keys: ES256 only, the
/// key named by "kid", the network's issuer, the game's audience and the lifetime with a minute of skew. It
/// holds no private key. With no key set every token is refused.
/// </summary>
public sealed class SocialTokenVerifier
{
    public const string Algorithm = SigningKeySet.Algorithm;
    public const string IssuerPrefix = "tumbletap-signin/";

    public static readonly TimeSpan ClockSkew = TimeSpan.FromSeconds(60);

    private readonly IReadOnlyList<SecurityKey> keys;
    private readonly TimeProvider clock;
    private readonly ILogger log;
    private readonly JsonWebTokenHandler handler = new() { MapInboundClaims = false };

    public SocialTokenVerifier(string? jwksJson, TimeProvider clock, ILogger log)
    {
        this.clock = clock;
        this.log = log;
        keys = SigningKeySet.Read(jwksJson, log, "sign-in", "every social sign-in");
    }

    public bool HasKeys => keys.Count > 0;

    /// <summary>The token's verified user id ("sub"), or null when the token fails any check or names another user than <paramref name="bodyUserId"/>.</summary>
    public async Task<string?> VerifyAsync(string network, string? token, string? bodyUserId)
    {
        if (keys.Count == 0)
        {
            log.LogWarning("A {Network} sign-in was refused: no sign-in keys are configured", network);
            return null;
        }

        if (string.IsNullOrEmpty(token))
        {
            log.LogWarning("A {Network} sign-in was refused: it carries no token", network);
            return null;
        }

        string? keyId;
        try
        {
            keyId = handler.CanReadToken(token) ? new JsonWebToken(token).Kid : null;
        }
        catch (ArgumentException)
        {
            keyId = null;
        }

        if (string.IsNullOrEmpty(keyId) || !keys.Any(key => key.KeyId == keyId))
        {
            log.LogWarning("A {Network} sign-in was refused: the token is not signed by a known key", network);
            return null;
        }

        var parameters = new TokenValidationParameters
        {
            ValidAlgorithms = [Algorithm],
            IssuerSigningKeys = keys,
            TryAllIssuerSigningKeys = false,
            RequireSignedTokens = true,
            ValidateIssuerSigningKey = true,
            ValidIssuer = IssuerPrefix + network,
            ValidAudience = LocalBackendOptions.GameCode,
            RequireExpirationTime = true,
            ClockSkew = ClockSkew,
            LifetimeValidator = (notBefore, expires, _, _) => WithinLifetime(notBefore, expires),
            RequireAudience = true,
        };

        TokenValidationResult result;
        try
        {
            result = await handler.ValidateTokenAsync(token, parameters);
        }
        catch (Exception exception) when (exception is ArgumentException or SecurityTokenException or FormatException)
        {
            log.LogWarning("A {Network} sign-in was refused: {Reason}", network, exception.GetType().Name);
            return null;
        }

        if (!result.IsValid || result.SecurityToken is not JsonWebToken checkedToken)
        {
            // Only the kind of failure is written: the library's messages may quote the token.
            log.LogWarning("A {Network} sign-in was refused: {Reason}", network, result.Exception?.GetType().Name ?? "invalid token");
            return null;
        }

        var subject = checkedToken.Subject;
        if (string.IsNullOrEmpty(subject))
        {
            log.LogWarning("A {Network} sign-in was refused: the token names no user", network);
            return null;
        }

        // The token says when it was made; one made later than now is not valid yet.
        if (checkedToken.TryGetPayloadValue<long>("iat", out var issuedAt)
            && DateTimeOffset.FromUnixTimeSeconds(issuedAt) > clock.GetUtcNow() + ClockSkew)
        {
            log.LogWarning("A {Network} sign-in was refused: the token is not valid yet", network);
            return null;
        }

        if (!string.IsNullOrEmpty(bodyUserId) && !string.Equals(bodyUserId, subject, StringComparison.Ordinal))
        {
            log.LogWarning("A {Network} sign-in was refused: the body names another user than the token", network);
            return null;
        }

        return subject;
    }

    private bool WithinLifetime(DateTime? notBefore, DateTime? expires)
    {
        var now = clock.GetUtcNow().UtcDateTime;
        if (expires == null || now > expires.Value.ToUniversalTime() + ClockSkew) return false;
        return notBefore == null || now >= notBefore.Value.ToUniversalTime() - ClockSkew;
    }
}
