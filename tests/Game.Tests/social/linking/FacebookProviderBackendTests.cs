using Core.SocialLinking;
using Core.SocialLinking.Providers;
using Kelvane.Core.Services;
using Kelvane.GameManager;
using Tumbletap.Backend.Local.Faults;
using Tumbletap.Game.Tests.Backend;
using Tumbletap.Game.Tests.Backend.Social;
using Tumbletap.Game.Tests.Framework;
using Tumbletap.Platform.SocialSignIn;

namespace Tumbletap.Game.Tests.Social.Linking;

/// <summary>
/// The Facebook providers against a local backend given the sign-in stand-in's public keys: two data folders sign in
/// through one stand-in, so the second finds an identity the first linked and settles who keeps it.
/// </summary>
[Collection(BackendCollection.Name)]
public sealed class FacebookProviderBackendTests : IDisposable
{
    private readonly List<string> logged = new();
    private readonly SocialBackendRig rig;
    /// <summary>
    /// Not readonly, because NextDataFolder swaps it in mid-test; always read it through the field
    /// and do not hold on to an old Host.
    /// </summary>
    private StorageTestScope scope = new();

    /// <summary>
    /// The rig is built here because a field initialiser cannot refer to another instance field
    /// such as logged.
    /// </summary>
    public FacebookProviderBackendTests() => rig = new SocialBackendRig(logged.Add);

    public void Dispose()
    {
        rig.Dispose();
        scope.Dispose();
    }

    private void Start(params FaultRule[] faults) => rig.Start(faults);

    /// <summary>The player of this data folder, connected and registered, with a saved state and profile under a name.</summary>
    private GameManagerService Install(string name)
    {
        GameManagerService service = rig.Install(scope.Host);
        ServiceManager.Add(service);
        Assert.True(scope.Host.Await(service.PlayerStateService.Save(new Dictionary<string, string> { ["who"] = name }, false, false)));
        Assert.True(scope.Host.Await(service.PlayerProfileService.TrySaveRemoteAsync(new Dictionary<string, string> { ["name"] = name })));
        scope.Host.Await(service.ConsentService.Initialise(false, null));
        return service;
    }

    /// <summary>Leaves this data folder for a fresh one, as a second computer would start; the backend stays.</summary>
    private void NextDataFolder()
    {
        // The entries are copied before the scope goes, or the token check would see only the
        // second folder's console.
        logged.AddRange(scope.Console.Entries.Select(entry => entry.Text + entry.Exception));
        scope.Dispose();
        scope = new StorageTestScope();
    }

    private FacebookLoginStandIn Client(string identity) => new(rig.SignIn, identity, log: logged.Add);

    private int Exchanges => rig.Transport.Exchanges.Count;

    private static string? Text(object? value) => SocialBackendRig.Text(value);

    private void AssertNoTokenLogged()
    {
        logged.AddRange(scope.Console.Entries.Select(entry => entry.Text + entry.Exception));
        // An empty list would let the token check pass without having looked at anything.
        Assert.NotEmpty(logged);
        Assert.DoesNotContain(logged, line => SocialBackendRig.TokenShape.IsMatch(line));
    }

    [Fact]
    public void AnIdentityNobodyHoldsLinksTheCurrentPlayerAndOnlyASuccessfulUnlinkLogsOut()
    {
        // The first unlink request is answered with 403 and the second reaches the backend, which
        // gives the test a failed and a successful unlink in turn.
        Start(FaultRule.Answer("DELETE", "/players/{playerId}/social-link/{network}", 403, "no", 1));
        GameManagerService a = Install("a");
        FacebookLoginStandIn client = Client("maple");
        var provider = new FacebookSocialLinkingProvider(client);

        GetRelinkingPlayersResult? result = scope.Host.Await(provider.RelinkPlayer());

        Assert.Equal((ConnectWithSocialResultType.CurrentOrNewLinkCreated, false), (result!.resultType, result.playerChanging));
        Assert.True(provider.IsLinked && provider.IsLinkingAccepted() && GmFacebook.LoadLinking());
        Assert.Single(rig.Transport.Sent("PUT", "/players/" + a.Id + "/social-link/facebook"));
        Assert.Contains(scope.Console.Entries, entry => entry.Text.EndsWith("facebook linked. Result: Success", StringComparison.Ordinal));

        // The count is taken after the relink, so an unchanged count shows that linking again
        // answers Success from what is already known, with a warning and no request.
        int sent = Exchanges;
        Assert.Equal(LinkingResult.Success, scope.Host.Await(provider.Link()));
        Assert.Equal(sent, Exchanges);
        Assert.Contains(scope.Warnings, line => line.EndsWith("facebook is already linked", StringComparison.Ordinal));

        Assert.NotEqual(ResponseType.Success, scope.Host.Await(provider.Unlink()));
        // A refused unlink must leave the login and the link alone; logging out first would strand
        // a link the backend still holds.
        Assert.True(client.IsLoggedIn && provider.IsLinked);
        Assert.Equal(ResponseType.Success, scope.Host.Await(provider.Unlink()));
        // One False over an "or" requires all three to be cleared: the login, the provider's link
        // and the stored linking flag.
        Assert.False(client.IsLoggedIn || provider.IsLinked || GmFacebook.LoadLinking());
        AssertNoTokenLogged();
    }

    [Theory]
    [InlineData("social player")]
    [InlineData("remote")]
    [InlineData("local")]
    public void AnotherPlayersIdentityAnswersItsDataAndEitherSwitchSettlesWhoKeepsIt(string settle)
    {
        Start();
        GameManagerService b = Install("b");
        Assert.Equal(LinkingResult.Success, scope.Host.Await(new FacebookSocialLinkingProvider(Client("juniper")).Link()));
        string bId = b.Id!;
        NextDataFolder();
        GameManagerService a = Install("a");
        string aId = a.Id!;
        // Equal ids would mean both folders hold one player, and there would be no conflict to
        // settle.
        Assert.NotEqual(bId, aId);
        var provider = new FacebookSocialLinkingProvider(Client("juniper"));

        GetRelinkingPlayersResult? result = scope.Host.Await(provider.RelinkPlayer());

        // The result type is the same as for a free identity; playerChanging alone tells the two
        // cases apart here.
        Assert.Equal((ConnectWithSocialResultType.CurrentOrNewLinkCreated, true), (result!.resultType, result.playerChanging));
        Assert.Equal((aId, bId), (result.localAuth!.PlayerID, result.remoteAuth!.playerId));
        // The quotes are part of the search, so it matches the saved value and not a letter inside
        // some other word.
        Assert.Contains("\"b\"", Text(result.remotePlayerState!.data));
        Assert.Contains("\"a\"", Text(result.localPlayerState));
        Assert.Contains("b", Text(result.remotePlayerProfile!.data));
        // The login worked, yet the link is not accepted while the identity belongs to the other
        // player.
        Assert.False(provider.IsLinked || provider.IsLinkingAccepted());
        Assert.Contains(scope.Errors, line => line.EndsWith(FacebookSocialLinkingProvider.LinkingNotAccepted, StringComparison.Ordinal));
        // The relink only reports the conflict: it sends no link request for a, so b keeps the
        // identity until one of the switches below.
        Assert.Empty(rig.Transport.Sent("PUT", "/players/" + aId + "/social-link/"));

        switch (settle)
        {
            case "social player":
                Assert.Equal(AccountSwitchingResult.Success, scope.Host.Await(provider.SwitchToSocialPlayer()));
                // The service object stays the same and takes over the other player's id, which is
                // why a.Id now equals bId.
                Assert.Equal(bId, a.Id);
                break;
            case "remote":
                Assert.Equal(ResponseType.Success, scope.Host.Await(provider.SwitchWithRemoteRelinkingState()));
                Assert.Equal(bId, a.Id);
                // The remote switch also replaces the local state: this folder saved "a" in
                // Install and now holds "b".
                Assert.Contains("\"b\"", Text(a.PlayerStateService.GetLocalData()));
                Assert.True(GmFacebook.LoadLinking());
                break;
            default:
                // The local switch goes the other way: the player and its state stay, and the
                // identity moves from b to a.
                Assert.Equal(ResponseType.Success, scope.Host.Await(provider.SwitchWithLocalRelinkingState()));
                Assert.Equal(aId, a.Id);
                Assert.True(provider.IsLinked && GmFacebook.LoadLinking());
                Assert.Contains("\"a\"", Text(a.PlayerStateService.GetLocalData()));
                // The identity is the current player's now: a new relink keeps it here.
                GetRelinkingPlayersResult? again = scope.Host.Await(provider.RelinkPlayer());
                Assert.Equal((ConnectWithSocialResultType.CurrentOrNewLinkCreated, false), (again!.resultType, again.playerChanging));
                break;
        }

        AssertNoTokenLogged();
    }

    [Fact]
    public void EitherFacebookLoginCountsAsLinkedAndTheLimitedRelinkNamesOnlyTheProfile()
    {
        Start();
        GameManagerService a = Install("a");
        FacebookLoginStandIn limitedClient = Client("maple");
        var limited = new FacebookLimitedSocialLinkingProvider(limitedClient);

        GetRelinkingPlayersResult? result = scope.Host.Await(limited.RelinkPlayer());

        Assert.Equal((ConnectWithSocialResultType.CurrentOrNewLinkCreated, false), (result!.resultType, result.playerChanging));
        Assert.Single(rig.Transport.Sent("PUT", "/players/" + a.Id + "/social-link/facebook-limited"));
        Assert.True(a.PlayerService.IsSocialNetworkLinked("facebook-limited"));
        Assert.False(a.PlayerService.IsSocialNetworkLinked("facebook"));
        // Each login stores its own linking flag, and a limited link leaves the classic one unset.
        Assert.True(GmFacebookLimited.LoadLinking() && !GmFacebook.LoadLinking());
        // The classic provider still answers linked, since it counts a link made through either
        // login; a caller cannot learn from IsLinked which of the two was used.
        Assert.True(new FacebookSocialLinkingProvider(Client("maple")).IsLinked);
        Assert.True(limited.IsLinked);

        // Assert.Single returns the one matching entry and fails on a second, so the profile line
        // must be written exactly once.
        string relinkLine = Assert.Single(scope.Console.Entries, entry => entry.Text.Contains("Relinking facebook-limited profile", StringComparison.Ordinal)).Text;
        Assert.EndsWith("Relinking facebook-limited profile 1000000000000101 (Maple Tester)", relinkLine);
        Assert.Contains(scope.Console.Entries, entry => entry.Text.EndsWith("facebook-limited logged in successfully", StringComparison.Ordinal));
        // The token is read while the client is still logged in, before the unlink below logs it
        // out.
        Assert.DoesNotContain(limitedClient.CurrentAuthenticationToken!.TokenString, string.Join("\n", scope.Console.Entries.Select(entry => entry.Text)));

        Assert.Equal(ResponseType.Success, scope.Host.Await(limited.Unlink()));
        Assert.False(limited.IsLinked || limitedClient.IsLoggedIn);
        AssertNoTokenLogged();
    }
}
