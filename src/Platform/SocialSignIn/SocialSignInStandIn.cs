using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Tumbletap.Platform.SocialSignIn;

/// <summary>
/// Our stand-in for the networks' sign-in services: a small identity provider that signs a local identity in
/// and hands over what the real service would, every token a compact JWS signed with ES256 by its own key. The
/// backend holds only the public half (<see cref="JwksJson"/>). Safe to call from any thread.
/// </summary>
public sealed class SocialSignInStandIn : ISocialSignIn, IDisposable
{
    public static readonly TimeSpan TokenLifetime = TimeSpan.FromMinutes(10);

    private readonly SocialSigningKey key;
    private readonly Func<string> deviceId;
    private readonly TimeProvider clock;
    private readonly Action<string>? log;

    /// <param name="key">The signing key; the stand-in owns it from now on.</param>
    /// <param name="deviceId">The install's device id, from which each network's default user id is made.</param>
    /// <param name="log">Where sign-ins are reported; tokens never go there.</param>
    public SocialSignInStandIn(SocialSigningKey key, string deviceId, TimeProvider? clock = null, Action<string>? log = null)
        : this(key, () => deviceId, clock, log)
    {
    }

    /// <param name="deviceId">Read when a default identity is first asked for, so the install's id is made only when needed.</param>
    public SocialSignInStandIn(SocialSigningKey key, Func<string> deviceId, TimeProvider? clock = null, Action<string>? log = null)
    {
        this.key = key;
        this.deviceId = deviceId;
        this.clock = clock ?? TimeProvider.System;
        this.log = log;
    }

    /// <summary>The public key set a backend checks the tokens with.</summary>
    public string JwksJson => key.JwksJson;

    /// <summary>The stand-in kept under "SocialSignIn/" of the persistent-data folder.</summary>
    public static SocialSignInStandIn Open(string dataFolder, string deviceId, TimeProvider? clock = null, Action<string>? log = null) =>
        Open(dataFolder, () => deviceId, clock, log);

    /// <summary>The stand-in kept under "SocialSignIn/" of the persistent-data folder.</summary>
    public static SocialSignInStandIn Open(string dataFolder, Func<string> deviceId, TimeProvider? clock = null, Action<string>? log = null) =>
        new(SocialSigningKey.LoadOrCreate(dataFolder, log), deviceId, clock, log);

    public SocialSignInResult SignIn(string network) => SignInAs(network, DefaultUserId(network));

    /// <summary>
    /// The player's own identity on a network, made from the install's device id: digits for Facebook's two
    /// logins (the same user on both), an Apple-style "000000.hex.0000" id for Apple.
    /// </summary>
    public string DefaultUserId(string network)
    {
        RequireKnown(network);
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes("tumbletap-signin:" + deviceId()));
        if (network == SocialSignInNetworks.Apple) return "000000." + Convert.ToHexStringLower(hash.AsSpan(0, 16)) + ".0000";
        var number = BitConverter.ToUInt64(hash, 0) % 9_000_000_000_000_000UL + 1_000_000_000_000_000UL;
        return number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Signs a named identity in, for tests and developer tools that need a second player's identity.</summary>
    public SocialSignInResult SignInAs(string network, string userId)
    {
        RequireKnown(network);
        ArgumentException.ThrowIfNullOrEmpty(userId);
        var token = CreateToken(network, userId);
        log?.Invoke($"[SocialSignIn] Signed user {userId} in on {network}");
        return network switch
        {
            SocialSignInNetworks.Facebook => new SocialSignInResult(network, userId, token, null),
            _ => new SocialSignInResult(network, userId, null, token),
        };
    }

    /// <summary>A compact JWS of the identity: "kid" in its header; "iss", "aud", "sub", "iat", "exp" and "jti".</summary>
    public string CreateToken(string network, string userId)
    {
        var now = clock.GetUtcNow();
        var header = new JsonObject { ["alg"] = "ES256", ["typ"] = "JWT", ["kid"] = key.KeyId };
        var claims = new JsonObject
        {
            ["iss"] = SocialSignInNetworks.IssuerOf(network),
            ["aud"] = SocialSignInNetworks.Audience,
            ["sub"] = userId,
            ["iat"] = now.ToUnixTimeSeconds(),
            ["exp"] = (now + TokenLifetime).ToUnixTimeSeconds(),
            ["jti"] = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(16)),
        };
        var signed = Base64Url.EncodeToString(Encoding.UTF8.GetBytes(header.ToJsonString())) + "."
            + Base64Url.EncodeToString(Encoding.UTF8.GetBytes(claims.ToJsonString()));
        return signed + "." + Base64Url.EncodeToString(key.Sign(Encoding.ASCII.GetBytes(signed)));
    }

    public void Dispose() => key.Dispose();

    private static void RequireKnown(string network)
    {
        if (!SocialSignInNetworks.IsKnown(network)) throw new ArgumentOutOfRangeException(nameof(network), network, "Unknown sign-in network");
    }
}
