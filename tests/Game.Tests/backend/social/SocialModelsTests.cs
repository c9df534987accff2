/*
 * Pins down the text that social calls are built from: network names, the keys in the sign-in and
 * link bodies, vendor platforms and the link address. The models are turned into JSON through Body
 * before they are checked, so the tests see the serialised keys and not the C# members. No backend
 * is started; the only shared state is the static Routes.BaseEnvironment, which the address test
 * changes and restores.
 */
using System.Text.Json.Nodes;
using Kelvane.GameManager;
using Kelvane.Core.Serialisation;

namespace Tumbletap.Game.Tests.Backend.Social;

/// <summary>The network names and the sign-in and link bodies each network sends.</summary>
public sealed class SocialModelsTests
{
    [Theory]
    [InlineData(SocialNetwork.Facebook, "facebook")]
    [InlineData(SocialNetwork.AppleID, "apple")]
    [InlineData(SocialNetwork.FacebookLimited, "facebook-limited")]
    public void NetworksAreNamedByTheTable(SocialNetwork network, string name) =>
        Assert.Equal(name, SocialNetworkHelper.SocialNetworkToString(network));

    /// <summary>
    /// The value 3 names no network. Assert.Throws accepts only the exact exception type, so the
    /// helper must throw ArgumentOutOfRangeException while both factories throw a plain
    /// ArgumentException.
    /// </summary>
    [Fact]
    public void AValueNamingNoNetworkIsRefused()
    {
        var refusal = Assert.Throws<ArgumentOutOfRangeException>(() => SocialNetworkHelper.SocialNetworkToString((SocialNetwork)3));
        Assert.Equal("network", refusal.ParamName);
        Assert.Equal("Attempting to sign in with unknown network: 3", Assert.Throws<ArgumentException>(() => SocialLoginModelFactory.Create("tf", "1", "android", "u", "t", (SocialNetwork)3)).Message);
        Assert.Equal("Attempting to sign in with unknown network: 3", Assert.Throws<ArgumentException>(() => SocialLinkModelFactory.Create((SocialNetwork)3, "u", "t")).Message);
    }

    /// <summary>
    /// Each row holds a network, its full set of keys and the key carrying the token. Apple sends
    /// no userId although the test passes one, and FacebookLimited sends jwtToken in place of
    /// authToken.
    /// </summary>
    public static TheoryData<SocialNetwork, string[], string> SignInBodies() => new()
    {
        { SocialNetwork.Facebook, ["gameCode", "version", "platform", "socialPlatform", "authToken", "userId"], "authToken" },
        { SocialNetwork.AppleID, ["gameCode", "version", "platform", "socialPlatform", "authToken"], "authToken" },
        { SocialNetwork.FacebookLimited, ["gameCode", "version", "platform", "socialPlatform", "userId", "jwtToken"], "jwtToken" },
    };

    [Theory]
    [MemberData(nameof(SignInBodies))]
    public void SignInBodiesCarryTheirNetworksKeys(SocialNetwork network, string[] keys, string tokenKey)
    {
        JsonObject body = Body(SocialLoginModelFactory.Create("tf", "1.0.0", "ios", "user-1", "token-1", network));

        // Both sides are sorted, so order doesn't matter but an extra key fails just as a missing
        // one does.
        Assert.Equal(keys.Order(), body.Select(pair => pair.Key).Order());
        Assert.Equal("token-1", (string?)body[tokenKey]);
        Assert.Equal(SocialNetworkHelper.SocialNetworkToString(network), (string?)body["socialPlatform"]);
        Assert.Equal("ios", (string?)body["platform"]);
    }

    /// <summary>
    /// Unlike the sign-in body, the link body has a userId for Apple too, and an empty id is sent
    /// as an empty string, not left out.
    /// </summary>
    [Theory]
    [InlineData(SocialNetwork.Facebook, "authToken")]
    [InlineData(SocialNetwork.AppleID, "authToken")]
    [InlineData(SocialNetwork.FacebookLimited, "jwtToken")]
    public void LinkBodiesCarryTheUserIdAndTheirTokenKey(SocialNetwork network, string tokenKey)
    {
        JsonObject body = Body(SocialLinkModelFactory.Create(network, string.Empty, "token-1"));

        Assert.Equal(new[] { "userId", tokenKey }.Order(), body.Select(pair => pair.Key).Order());
        Assert.Equal(string.Empty, (string?)body["userId"]);
        Assert.Equal("token-1", (string?)body[tokenKey]);
    }

    /// <summary>
    /// Windows has no platform string of its own and is reported as android.
    /// </summary>
    [Theory]
    [InlineData(VendorType.iOS, "ios")]
    [InlineData(VendorType.Amazon, "amazon")]
    [InlineData(VendorType.Android, "android")]
    [InlineData(VendorType.Windows, "android")]
    public void VendorsMapToTheirPlatform(VendorType vendor, string platform) =>
        Assert.Equal(platform, GMSocialService.VendorToPlatformString(vendor));

    /// <summary>
    /// An https address whose path starts with /players/ gets the current backend's host and port,
    /// so port 41891 becomes 5000. Another path, plain http or a query leaves the address as
    /// stored. The suffix is simply appended to the text, so it lands after "?x=1", and an empty
    /// address yields the suffix alone.
    /// </summary>
    [Theory]
    [InlineData("https://api.localhost:41891/players/abc", "https://api.localhost:5000/players/abc/social-link/facebook")]
    [InlineData("https://api.localhost:5000/players/abc", "https://api.localhost:5000/players/abc/social-link/facebook")]
    [InlineData("https://api.elsewhere.example/players/abc", "https://api.localhost:5000/players/abc/social-link/facebook")]
    [InlineData("https://api.elsewhere.example/other/abc", "https://api.elsewhere.example/other/abc/social-link/facebook")]
    [InlineData("http://api.localhost:41891/players/abc", "http://api.localhost:41891/players/abc/social-link/facebook")]
    [InlineData("https://api.localhost:41891/players/abc?x=1", "https://api.localhost:41891/players/abc?x=1/social-link/facebook")]
    [InlineData("", "/social-link/facebook")]
    public void AStoredPlayerAddressOfAMovedBackendLinksOnTheBackendOfNow(string stored, string link)
    {
        // A static setting, so the finally block puts the default back for other tests.
        Routes.BaseEnvironment = "localhost:5000";
        try
        {
            Assert.Equal(link, GMSocialService.SocialLinkUrl(stored, SocialNetwork.Facebook));
            // Checked only for links on the current backend: the dispatcher must recognise those
            // as its own.
            Assert.True(!link.StartsWith("https://api.localhost:5000", StringComparison.Ordinal)
                || RouteDispatcher.IsBackendAddress(new Uri(link)));
        }
        finally
        {
            Routes.BaseEnvironment = Routes.DefaultEnvironment;
        }
    }

    /// <summary>
    /// Parsing the serialised text back gives the keys as they are sent.
    /// </summary>
    private static JsonObject Body(object model) => JsonNode.Parse(Json.Serialize(model))!.AsObject();
}
