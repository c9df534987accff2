using System.Net;
using Tumbletap.Platform.SocialSignIn;

namespace Tumbletap.Backend.Local.Tests.Social;

public sealed class SocialSignInTests
{
    public static TheoryData<string> Networks() => [SocialSignInNetworks.Facebook, SocialSignInNetworks.FacebookLimited, SocialSignInNetworks.Apple];

    [Theory]
    [MemberData(nameof(Networks))]
    public async Task AnUnknownIdentityIsLinkedToTheCaller(string network)
    {
        var log = new List<string>();
        using var signIn = new SocialSignInStandIn(SocialSigningKey.CreateEphemeral(), "device-a", new TestClock(), log.Add);
        await using var backend = await TestBackend.StartAsync(socialKeys: signIn.JwksJson);
        var a = await SocialClient.NewAsync(backend);
        var identity = signIn.SignIn(network);

        var (status, login) = await a.SignInAsync(identity);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(a.PlayerId, (string)login!["playerId"]!);
        Assert.Equal((string)a.Login["deviceId"]!, (string)login["deviceId"]!);
        Assert.Null(login["sessionToken"]);
        Assert.Equal([network], await a.LinkedAsync());

        // The same sign-in again answers the same player and links nothing more.
        Assert.Equal(a.PlayerId, (string)(await a.SignInAsync(signIn.SignIn(network))).Body!["playerId"]!);
        Assert.Equal(1, backend.Count("social_identities"));
        Assert.DoesNotContain(backend.Log.Concat(log), line => line.Contains(identity.Token, StringComparison.Ordinal));
    }

    [Fact]
    public async Task AnotherPlayersIdentityAnswersThatPlayerWithASessionOnTheCallingDevice()
    {
        using var signIn = new SocialSignInStandIn(SocialSigningKey.CreateEphemeral(), "device-b", new TestClock());
        await using var backend = await TestBackend.StartAsync(socialKeys: signIn.JwksJson);
        var a = await SocialClient.NewAsync(backend);
        var b = await SocialClient.NewAsync(backend);
        Assert.Equal(HttpStatusCode.OK, (await b.LinkAsync(signIn.SignIn(SocialSignInNetworks.Facebook))).Status);

        var (status, login) = await a.SignInAsync(signIn.SignIn(SocialSignInNetworks.Facebook));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(b.PlayerId, (string)login!["playerId"]!);
        Assert.Equal((string)a.Login["deviceId"]!, (string)login["deviceId"]!);
        Assert.Equal((string)a.Login["deviceSecret"]!, (string)login["deviceSecret"]!);
        Assert.Equal(HttpStatusCode.OK,
            (await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/players/" + b.PlayerId, bearer: (string)login["sessionToken"]!))).Status);

        // Nothing moves until the new session is refreshed: A's device still signs in as A, then as B.
        var deviceId = (string)a.Login["deviceId"]!;
        var deviceSecret = (string)a.Login["deviceSecret"]!;
        Assert.Equal(a.PlayerId, (string)(await backend.LoginAsync(deviceId, deviceSecret))["playerId"]!);
        Assert.Equal(HttpStatusCode.OK, (await backend.RefreshAsync(b.PlayerId, (string)login["sessionId"]!, (string)login["sessionSecret"]!)).Status);
        Assert.Equal(b.PlayerId, (string)(await backend.LoginAsync(deviceId, deviceSecret))["playerId"]!);
        Assert.Equal([SocialSignInNetworks.Facebook], await b.LinkedAsync());
        Assert.Empty(await a.LinkedAsync());
    }

    [Fact]
    public async Task LinksFollowTheirOwnersAndUnlinkingIsAlwaysASuccess()
    {
        using var signIn = new SocialSignInStandIn(SocialSigningKey.CreateEphemeral(), "device", new TestClock());
        await using var backend = await TestBackend.StartAsync(socialKeys: signIn.JwksJson);
        var a = await SocialClient.NewAsync(backend);
        var b = await SocialClient.NewAsync(backend);
        var apple = signIn.SignInAs(SocialSignInNetworks.Apple, "000000.b.0000");

        Assert.Equal(HttpStatusCode.OK, (await b.LinkAsync(apple)).Status);
        Assert.Equal(HttpStatusCode.OK, (await b.LinkAsync(signIn.SignInAs(SocialSignInNetworks.Apple, "000000.b.0000"))).Status);
        var (taken, _) = await a.LinkAsync(signIn.SignInAs(SocialSignInNetworks.Apple, "000000.b.0000"));
        Assert.Equal(HttpStatusCode.UnprocessableEntity, taken);
        Assert.Empty(await a.LinkedAsync());

        // A second identity on a network replaces the first.
        Assert.Equal(HttpStatusCode.OK, (await a.LinkAsync(signIn.SignInAs(SocialSignInNetworks.Apple, "000000.a1.0000"))).Status);
        Assert.Equal(HttpStatusCode.OK, (await a.LinkAsync(signIn.SignInAs(SocialSignInNetworks.Apple, "000000.a2.0000"))).Status);
        Assert.Equal(3 - 1, backend.Count("social_identities"));

        var (unlinked, body) = await a.UnlinkAsync(SocialSignInNetworks.Apple);
        Assert.Equal((HttpStatusCode.OK, 0), (unlinked, body!.Count));
        Assert.Equal(HttpStatusCode.OK, (await a.UnlinkAsync(SocialSignInNetworks.Apple)).Status);
        Assert.Empty(await a.LinkedAsync());
        Assert.Equal([SocialSignInNetworks.Apple], await b.LinkedAsync());

        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await a.UnlinkAsync("myspace")).Status);
        Assert.Equal(HttpStatusCode.Forbidden,
            (await backend.SendAsync(TestBackend.Request(HttpMethod.Delete, $"/players/{b.PlayerId}/social-link/apple", bearer: a.Token))).Status);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task KeepingLocalMovesTheIdentityAndTakingRemoteLeavesIt(bool keepLocal)
    {
        using var signIn = new SocialSignInStandIn(SocialSigningKey.CreateEphemeral(), "device", new TestClock());
        await using var backend = await TestBackend.StartAsync(socialKeys: signIn.JwksJson);
        var a = await SocialClient.NewAsync(backend);
        var b = await SocialClient.NewAsync(backend);
        const string network = SocialSignInNetworks.FacebookLimited;
        Assert.Equal(HttpStatusCode.OK, (await b.LinkAsync(signIn.SignIn(network))).Status);

        var (_, login) = await a.SignInAsync(signIn.SignIn(network));
        var remote = new SocialClient(backend, login!);
        Assert.Equal(b.PlayerId, remote.PlayerId);
        if (keepLocal)
        {
            Assert.Equal(HttpStatusCode.OK, (await remote.UnlinkAsync(network)).Status);
            Assert.Equal(HttpStatusCode.OK, (await a.UnlinkAsync(network)).Status);
            Assert.Equal(HttpStatusCode.OK, (await a.LinkAsync(signIn.SignIn(network))).Status);
        }
        else
        {
            Assert.Equal(HttpStatusCode.OK, (await backend.RefreshAsync(b.PlayerId, (string)login!["sessionId"]!, (string)login["sessionSecret"]!)).Status);
        }

        Assert.Equal(keepLocal ? [network] : [], await a.LinkedAsync());
        Assert.Equal(keepLocal ? [] : [network], await b.LinkedAsync());
    }

    [Fact]
    public async Task TokensOfAKeptKeyPassAfterARestartAndAnotherKeySetRefusesThem()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tumbletap-signin-tests", Guid.NewGuid().ToString("N"));
        try
        {
            SocialSignInResult identity;
            using (var first = SocialSignInStandIn.Open(folder, "device", new TestClock())) identity = first.SignIn(SocialSignInNetworks.Facebook);
            using var again = SocialSignInStandIn.Open(folder, "device", new TestClock());
            await using var backend = await TestBackend.StartAsync(socialKeys: again.JwksJson);
            var a = await SocialClient.NewAsync(backend);
            Assert.Equal(HttpStatusCode.OK, (await a.SignInAsync(identity)).Status);

            using var other = SocialSigningKey.CreateEphemeral();
            backend.SocialKeys = other.JwksJson;
            await backend.RestartAsync();
            Assert.Equal(HttpStatusCode.Forbidden, (await a.SignInAsync(identity)).Status);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public async Task ASignInNeedsTheCallersSession()
    {
        using var signIn = new SocialSignInStandIn(SocialSigningKey.CreateEphemeral(), "device", new TestClock());
        await using var backend = await TestBackend.StartAsync(socialKeys: signIn.JwksJson);
        var body = SocialClient.SignInBody(signIn.SignIn(SocialSignInNetworks.Facebook));
        Assert.Equal(HttpStatusCode.Unauthorized, (await backend.SendAsync(TestBackend.Request(HttpMethod.Post, "/players/login", gameCode: null, body: body))).Status);
        Assert.Equal(0, backend.Count("players"));
    }
}
