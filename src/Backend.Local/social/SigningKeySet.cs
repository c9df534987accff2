using Microsoft.Extensions.Logging;
using Microsoft.IdentityModel.Tokens;

namespace Tumbletap.Backend.Local.Social;

/// <summary>The ES256 public keys of a JWK set: P-256 keys with a key id, copied without anything but what verifies.</summary>
public static class SigningKeySet
{
    public const string Algorithm = SecurityAlgorithms.EcdsaSha256;

    /// <summary>The usable keys; none, with an error naming <paramref name="setName"/> and what is refused, when the set is unreadable or holds none.</summary>
    public static IReadOnlyList<SecurityKey> Read(string? jwksJson, ILogger log, string setName, string refused)
    {
        if (string.IsNullOrWhiteSpace(jwksJson)) return [];
        try
        {
            var set = new JsonWebKeySet(jwksJson);
            var usable = set.Keys
                .Where(key => key.Kty == JsonWebAlgorithmsKeyTypes.EllipticCurve && key.Crv == JsonWebKeyECTypes.P256 && !string.IsNullOrEmpty(key.Kid))
                .Select(key => new JsonWebKey { Kty = key.Kty, Crv = key.Crv, X = key.X, Y = key.Y, Kid = key.Kid, Alg = Algorithm, Use = "sig" })
                .ToList<SecurityKey>();
            if (usable.Count == 0) log.LogError("The {Set} key set holds no P-256 key with a key id, so {Refused} is refused", setName, refused);
            return usable;
        }
        catch (Exception exception) when (exception is ArgumentException or System.Text.Json.JsonException or InvalidOperationException)
        {
            log.LogError("The {Set} key set cannot be read, so {Refused} is refused: {Reason}", setName, refused, exception.GetType().Name);
            return [];
        }
    }
}
