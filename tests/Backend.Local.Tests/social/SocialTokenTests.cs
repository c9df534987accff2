/*
 * Checks which social network tokens the backend accepts when a player links an account or signs
 * in. Each test starts a backend with the key set of a key made on the spot and keeps that key to
 * sign with. Made gives an ordinary token for a chosen moment, while Claims, Part and Signed build
 * those that need a changed claim, header or signature. Token times are counted from the backend's
 * clock, so a fault in time is an exact distance from what the server takes as now.
 */
using System.Buffers.Text;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Tumbletap.Platform.SocialSignIn;

namespace Tumbletap.Backend.Local.Tests.Social;

public sealed class SocialTokenTests
{
    private const string Network = SocialSignInNetworks.FacebookLimited;
    private const string UserId = "1234567890";

    /// <summary>
    /// Each name must match a case in the test's switch. A name without one falls to the default
    /// and is tested as an empty token, which is how "no token" works.
    /// </summary>
    public static TheoryData<string> RefusedTokens() =>
    [
        "expired", "not yet valid", "another network's issuer", "another audience", "alg none", "HS256 with the public key",
        "changed payload", "a key the server does not hold", "body names another user", "no token",
    ];

    [Theory]
    [MemberData(nameof(RefusedTokens))]
    public async Task RefusedTokensAnswer403AndLinkNothing(string fault)
    {
        using var key = SocialSigningKey.CreateEphemeral();
        await using var backend = await TestBackend.StartAsync(socialKeys: key.JwksJson);
        var player = await SocialClient.NewAsync(backend);
        var now = backend.Clock.GetUtcNow();
        var bodyUserId = UserId;
        string token;
        switch (fault)
        {
            case "expired":
                // Tokens last ten minutes, so one made twelve minutes ago is two minutes past its
                // expiry, which is more than the allowed skew.
                token = Made(key, now - TimeSpan.FromMinutes(12));
                break;
            case "not yet valid":
                token = Made(key, now + TimeSpan.FromMinutes(5));
                break;
            case "another network's issuer":
                // The signature is good here, so the issuer alone can cause the refusal.
                token = Signed(key, Claims(now, issuer: SocialSignInNetworks.IssuerOf(SocialSignInNetworks.Apple)));
                break;
            case "another audience":
                token = Signed(key, Claims(now, audience: "xx"));
                break;
            case "alg none":
                // The closing dot leaves an empty signature and keeps the three-part shape of a
                // token.
                token = Part(new JsonObject { ["alg"] = "none", ["typ"] = "JWT", ["kid"] = key.KeyId }) + "." + Part(Claims(now)) + ".";
                break;
            case "HS256 with the public key":
                var header = Part(new JsonObject { ["alg"] = "HS256", ["typ"] = "JWT", ["kid"] = key.KeyId }) + "." + Part(Claims(now));
                // The HMAC secret is the text of the key set, so this token would pass only where
                // the header's alg could turn public key data into a shared secret.
                token = header + "." + Base64Url.EncodeToString(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key.JwksJson), Encoding.ASCII.GetBytes(header)));
                break;
            case "changed payload":
                var parts = Made(key, now).Split('.');
                // The signature still belongs to the old payload. The body names 999 too, so that
                // it agrees with the token and only the signature is left to fail.
                token = parts[0] + "." + Part(Claims(now, subject: "999")) + "." + parts[2];
                bodyUserId = "999";
                break;
            case "a key the server does not hold":
                using (var other = SocialSigningKey.CreateEphemeral()) token = Made(other, now);
                break;
            case "body names another user":
                token = Made(key, now);
                bodyUserId = "555";
                break;
            default:
                token = string.Empty;
                break;
        }

        var (linkStatus, _) = await player.LinkAsync(Network, new JsonObject { ["userId"] = bodyUserId, ["jwtToken"] = token }.ToJsonString());
        var (signInStatus, _) = await player.SignInAsync(new SocialSignInResult(Network, UserId, null, token), bodyUserId);
        Assert.Equal((HttpStatusCode.Forbidden, HttpStatusCode.Forbidden), (linkStatus, signInStatus));
        // A refusal must also leave no row behind, whichever of the two requests was refused.
        Assert.Equal(0, backend.Count("social_identities"));
    }

    [Fact]
    public async Task AValidTokenPassesWithinTheSkewAndNoKeySetRefusesEverything()
    {
        using var key = SocialSigningKey.CreateEphemeral();
        await using var backend = await TestBackend.StartAsync(socialKeys: key.JwksJson);
        var player = await SocialClient.NewAsync(backend);
        var now = backend.Clock.GetUtcNow();

        // Ten minutes and half a minute old: past its expiry, but within the allowed skew.
        var (status, _) = await player.LinkAsync(Network, new JsonObject { ["userId"] = UserId, ["jwtToken"] = Made(key, now - TimeSpan.FromSeconds(630)) }.ToJsonString());
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal([Network], await player.LinkedAsync());

        // The key set is handed over at start, hence the restart. The token is newly made, so its
        // age cannot be what refuses it.
        backend.SocialKeys = null;
        await backend.RestartAsync();
        var (refused, _) = await player.LinkAsync(Network, new JsonObject { ["userId"] = UserId, ["jwtToken"] = Made(key, now) }.ToJsonString());
        Assert.Equal(HttpStatusCode.Forbidden, refused);
    }

    // Not disposed: the stand-in would dispose the key the test still signs with.
    private static string Made(SocialSigningKey key, DateTimeOffset at) =>
        new SocialSignInStandIn(key, "device", new FixedClock(at)).CreateToken(Network, UserId);

    /// <summary>
    /// Called with the time alone, this gives claims that match the network and user under test,
    /// with exp 600 seconds after iat. A test overrides just the claim it wants wrong.
    /// </summary>
    private static JsonObject Claims(DateTimeOffset now, string? issuer = null, string audience = SocialSignInNetworks.Audience, string subject = UserId) => new()
    {
        ["iss"] = issuer ?? SocialSignInNetworks.IssuerOf(Network),
        ["aud"] = audience,
        ["sub"] = subject,
        ["iat"] = now.ToUnixTimeSeconds(),
        ["exp"] = now.AddMinutes(10).ToUnixTimeSeconds(),
        ["jti"] = "j1",
    };

    private static string Signed(SocialSigningKey key, JsonObject claims)
    {
        var signed = Part(new JsonObject { ["alg"] = "ES256", ["typ"] = "JWT", ["kid"] = key.KeyId }) + "." + Part(claims);
        return signed + "." + Base64Url.EncodeToString(key.Sign(Encoding.ASCII.GetBytes(signed)));
    }

    private static string Part(JsonObject json) => Base64Url.EncodeToString(Encoding.UTF8.GetBytes(json.ToJsonString()));
}
