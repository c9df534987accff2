using System.Buffers.Text;
using System.Text.Json.Nodes;
using Tumbletap.Platform.SocialSignIn;

namespace Tumbletap.Platform.Tests.SocialSignIn;

public sealed class SocialSignInStandInTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-signin-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Theory]
    [InlineData("facebook", true, false)]
    [InlineData("facebook-limited", false, true)]
    [InlineData("apple", false, true)]
    public void EachNetworkHandsOverWhatItsServiceWouldInASignedToken(string network, bool accessToken, bool authenticationToken)
    {
        var now = new DateTimeOffset(2026, 5, 1, 8, 0, 0, TimeSpan.Zero);
        using var signIn = SocialSignInStandIn.Open(folder, "0123456789abcdef0123456789abcdef", new FixedClock(now));
        var result = signIn.SignIn(network);

        Assert.Equal((accessToken, authenticationToken), (result.AccessToken != null, result.AuthenticationToken != null));
        Assert.Equal(signIn.DefaultUserId(network), result.UserId);
        var parts = result.Token.Split('.');
        Assert.Equal(3, parts.Length);
        var header = JsonNode.Parse(Base64Url.DecodeFromChars(parts[0]))!.AsObject();
        var claims = JsonNode.Parse(Base64Url.DecodeFromChars(parts[1]))!.AsObject();
        Assert.Equal("ES256", (string)header["alg"]!);
        Assert.False(string.IsNullOrEmpty((string?)header["kid"]));
        Assert.Equal("tumbletap-signin/" + network, (string)claims["iss"]!);
        Assert.Equal("tf", (string)claims["aud"]!);
        Assert.Equal(result.UserId, (string)claims["sub"]!);
        Assert.Equal(now.ToUnixTimeSeconds(), (long)claims["iat"]!);
        Assert.Equal(now.ToUnixTimeSeconds() + 600, (long)claims["exp"]!);
        Assert.NotEqual((string)claims["jti"]!, (string)JsonNode.Parse(Base64Url.DecodeFromChars(signIn.SignIn(network).Token.Split('.')[1]))!["jti"]!);
        Assert.DoesNotContain(result.Token, result.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void DefaultIdentitiesComeFromTheDeviceIdAndUnknownNetworksAreRefused()
    {
        using var one = new SocialSignInStandIn(SocialSigningKey.CreateEphemeral(), "device-one");
        using var two = new SocialSignInStandIn(SocialSigningKey.CreateEphemeral(), "device-two");
        Assert.Equal(one.DefaultUserId("facebook"), new SocialSignInStandIn(SocialSigningKey.CreateEphemeral(), "device-one").DefaultUserId("facebook"));
        Assert.NotEqual(one.DefaultUserId("facebook"), two.DefaultUserId("facebook"));
        Assert.Equal(one.DefaultUserId("facebook"), one.DefaultUserId("facebook-limited"));
        Assert.All(one.DefaultUserId("facebook"), digit => Assert.True(char.IsAsciiDigit(digit)));
        Assert.StartsWith("000000.", one.DefaultUserId("apple"), StringComparison.Ordinal);
        Assert.Equal("named", one.SignInAs("apple", "named").UserId);
        Assert.Equal("network", Assert.Throws<ArgumentOutOfRangeException>(() => one.SignIn("myspace")).ParamName);
    }

    [Fact]
    public void TheKeyIsKeptPrivatelyAndOnlyItsPublicHalfIsPublished()
    {
        string firstKid;
        string firstJwks;
        var log = new List<string>();
        using (var first = SocialSignInStandIn.Open(folder, "device", log: log.Add))
        {
            firstJwks = first.JwksJson;
            firstKid = (string)JsonNode.Parse(firstJwks)!["keys"]![0]!["kid"]!;
            log.Add(first.SignIn("facebook").Token);
        }

        var keyPath = Path.Combine(folder, "SocialSignIn", "signing-key");
        var jwksPath = Path.Combine(folder, "SocialSignIn", "jwks.json");
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyPath));
        var key = JsonNode.Parse(File.ReadAllText(jwksPath))!["keys"]![0]!.AsObject();
        Assert.Equal(["alg", "crv", "kid", "kty", "use", "x", "y"], key.Select(member => member.Key).Order(StringComparer.Ordinal));
        Assert.Equal(("EC", "P-256", "sig", "ES256"), ((string)key["kty"]!, (string)key["crv"]!, (string)key["use"]!, (string)key["alg"]!));

        using var again = SocialSignInStandIn.Open(folder, "device", log: log.Add);
        Assert.Equal(firstJwks, again.JwksJson);
        Assert.Equal(firstKid, (string)JsonNode.Parse(again.JwksJson)!["keys"]![0]!["kid"]!);

        // The stand-in's own lines name users, never tokens.
        var token = log[^1];
        log.RemoveAt(log.Count - 1);
        Assert.DoesNotContain(log, line => line.Contains(token, StringComparison.Ordinal));
    }

    [Fact]
    public void AKeyFileOpenToOthersIsTightenedWhenLoaded()
    {
        if (OperatingSystem.IsWindows()) return;
        using (SocialSignInStandIn.Open(folder, "device"))
        {
        }

        var keyPath = Path.Combine(folder, "SocialSignIn", "signing-key");
        string kept = File.ReadAllText(keyPath);
        File.SetUnixFileMode(keyPath, (UnixFileMode)0b110_100_100);
        var log = new List<string>();

        using (SocialSignInStandIn.Open(folder, "device", log: log.Add))
        {
        }

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyPath));
        Assert.Equal(kept, File.ReadAllText(keyPath));
        Assert.Contains("[SocialSignIn] Made the signing key in " + keyPath + " readable only by the user", log);
    }

    [Fact]
    public void ABrokenKeyFileIsReplacedByANewKey()
    {
        Directory.CreateDirectory(Path.Combine(folder, "SocialSignIn"));
        File.WriteAllText(Path.Combine(folder, "SocialSignIn", "signing-key"), "not a key");
        var log = new List<string>();
        using var signIn = SocialSignInStandIn.Open(folder, "device", log: log.Add);
        Assert.Contains(log, line => line.Contains("cannot be read", StringComparison.Ordinal));
        Assert.Contains("-----BEGIN PRIVATE KEY-----", File.ReadAllText(Path.Combine(folder, "SocialSignIn", "signing-key")), StringComparison.Ordinal);
        Assert.Equal(signIn.JwksJson + "\n", File.ReadAllText(Path.Combine(folder, "SocialSignIn", "jwks.json")));
        Assert.Equal(3, signIn.SignIn("apple").Token.Split('.').Length);
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
