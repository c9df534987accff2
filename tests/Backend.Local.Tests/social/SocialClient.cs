using System.Net;
using System.Text.Json.Nodes;
using Tumbletap.Platform.SocialSignIn;

namespace Tumbletap.Backend.Local.Tests.Social;

/// <summary>A player of a test backend with its login, and the social requests it sends as the client writes them.</summary>
public sealed class SocialClient
{
    private readonly TestBackend backend;

    public SocialClient(TestBackend backend, JsonObject login)
    {
        this.backend = backend;
        Login = login;
    }

    public JsonObject Login { get; }

    public string PlayerId => (string)Login["playerId"]!;

    public string Token => (string)Login["sessionToken"]!;

    public static async Task<SocialClient> NewAsync(TestBackend backend) => new(backend, await backend.LoginAsync());

    /// <summary>The sign-in body: Apple sends no userId, classic Facebook its token as authToken, limited login as jwtToken.</summary>
    public static string SignInBody(SocialSignInResult signIn, string? userId = null)
    {
        var body = new JsonObject
        {
            ["gameCode"] = TestBackend.GameCode,
            ["version"] = "1.0.0",
            ["platform"] = "android",
            ["socialPlatform"] = signIn.Network,
        };
        if (signIn.Network != SocialSignInNetworks.Apple) body["userId"] = userId ?? signIn.UserId;
        body[signIn.Network == SocialSignInNetworks.FacebookLimited ? "jwtToken" : "authToken"] = signIn.Token;
        return body.ToJsonString();
    }

    /// <summary>The link body: Apple sends an empty userId.</summary>
    public static string LinkBody(SocialSignInResult signIn, string? userId = null) => new JsonObject
    {
        ["userId"] = userId ?? (signIn.Network == SocialSignInNetworks.Apple ? string.Empty : signIn.UserId),
        [signIn.Network == SocialSignInNetworks.FacebookLimited ? "jwtToken" : "authToken"] = signIn.Token,
    }.ToJsonString();

    public Task<(HttpStatusCode Status, JsonObject? Body)> SignInAsync(SocialSignInResult signIn, string? userId = null) =>
        backend.SendAsync(TestBackend.Request(HttpMethod.Post, "/players/login", gameCode: null, bearer: Token, body: SignInBody(signIn, userId)));

    public Task<(HttpStatusCode Status, JsonObject? Body)> LinkAsync(SocialSignInResult signIn, string? userId = null) =>
        LinkAsync(signIn.Network, LinkBody(signIn, userId));

    public Task<(HttpStatusCode Status, JsonObject? Body)> LinkAsync(string network, string body) =>
        backend.SendAsync(TestBackend.Request(HttpMethod.Put, $"/players/{PlayerId}/social-link/{network}", bearer: Token, body: body));

    public Task<(HttpStatusCode Status, JsonObject? Body)> UnlinkAsync(string network) =>
        backend.SendAsync(TestBackend.Request(HttpMethod.Delete, $"/players/{PlayerId}/social-link/{network}", bearer: Token));

    /// <summary>The networks the social list answers as linked.</summary>
    public async Task<string[]> LinkedAsync()
    {
        var (status, body) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, $"/players/{PlayerId}/social-networks", bearer: Token));
        Assert.Equal(HttpStatusCode.OK, status);
        return body!["networks"]!.AsArray().Where(entry => (bool)entry!["isLinked"]!).Select(entry => (string)entry!["name"]!).Order(StringComparer.Ordinal).ToArray();
    }
}
