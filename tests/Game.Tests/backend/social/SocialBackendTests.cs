/*
 * Runs the social sign-in calls of real service objects against a backend that the rig starts, and
 * checks both the answers and the requests that went out. A test calls Start with its fault rules,
 * then builds players through Install; most let player B claim the Apple identity first and then
 * act as player A with a token for that same identity. The scope's host drives the async calls to
 * their end through Await, and the rig's transport keeps the requests and exchanges that the
 * assertions count. Static state, such as the front ends' events, has to be put back by the test
 * that touches it.
 */
using System.Text.Json.Nodes;
using Kelvane.Core.CommunicationServices.Http;
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.Core.ConnectivityService.Platform;
using Kelvane.Core.Serialisation;
using Kelvane.Core.Services;
using Kelvane.GameManager;
using Kelvane.GameManager.ServiceProviders;
using Tumbletap.Backend.Local;
using Tumbletap.Backend.Local.Faults;
using Tumbletap.Game.Tests.Framework;
using Tumbletap.Platform.SocialSignIn;
using Monitor = Kelvane.Core.ConnectivityService.ConnectivityService;

namespace Tumbletap.Game.Tests.Backend.Social;

/// <summary>
/// Social sign-in, linking and account switching against a local backend: player B links an Apple identity on a
/// first install, and a second install (player A) signs in with it.
/// </summary>
[Collection(BackendCollection.Name)]
public sealed class SocialBackendTests : IDisposable
{
    /// <summary>
    /// The identity B links in FirstInstallAsB. Where B was never installed nobody holds it, so the
    /// caller can claim it as its own; tests that need a second, free identity use "000000.a.0000".
    /// </summary>
    private const string AppleUser = "000000.b.0000";

    private readonly StorageTestScope scope = new();
    private readonly SocialBackendRig rig = new();

    public void Dispose()
    {
        // The rig goes first because the services it installed were given the scope's host.
        rig.Dispose();
        scope.Dispose();
    }

    /// <summary>
    /// Each read creates a token again, but always for the same user, so two reads stand for the
    /// same identity.
    /// </summary>
    private string AppleToken => rig.SignIn.CreateToken(SocialSignInNetworks.Apple, AppleUser);

    /// <summary>
    /// The rules are in place before any install sends a request. A rule whose last argument is 1
    /// answers the first matching request only; the next one reaches the backend's normal answer.
    /// </summary>
    private void Start(params FaultRule[] faults) => rig.Start(faults);

    /// <summary>
    /// Installs share the scope's host and device storage, so whether this yields a new player
    /// depends on whether an earlier install was Reset.
    /// </summary>
    private GameManagerService Install(bool offline = false) => rig.Install(scope.Host, offline);

    /// <summary>Player B with a saved state, profile and consents and the Apple identity; then the device forgets it.</summary>
    private string FirstInstallAsB()
    {
        GameManagerService b = Install();
        // The stored "b", like the name "Bea" below, marks data as B's, so later assertions can
        // tell whose state or profile came back.
        Assert.True(scope.Host.Await(b.PlayerStateService.Save(new Dictionary<string, string> { ["who"] = "b" }, false, false)));
        Assert.True(scope.Host.Await(b.PlayerProfileService.TrySaveRemoteAsync(new Dictionary<string, string> { ["name"] = "Bea" })));
        scope.Host.Await(b.ConsentService.Initialise(false, null));
        Assert.Equal(new GmResponse(ResponseType.Success, null), scope.Host.Await(b.LinkSocial(string.Empty, AppleToken, SocialNetwork.AppleID)));
        // Read before Reset, since the tests need B's id after the device has forgotten the
        // player.
        string id = b.Id!;
        b.Reset();
        return id;
    }

    /// <summary>Player A on a second install, with its own state and profile.</summary>
    private GameManagerService SecondInstallAsA()
    {
        GameManagerService a = Install();
        Assert.True(scope.Host.Await(a.PlayerStateService.Save(new Dictionary<string, string> { ["who"] = "a" }, false, false)));
        Assert.True(scope.Host.Await(a.PlayerProfileService.TrySaveRemoteAsync(new Dictionary<string, string> { ["name"] = "Al" })));
        scope.Host.Await(a.ConsentService.Initialise(false, null));
        return a;
    }

    /// <summary>
    /// Reads the sign-in record through a data store manager created for the call, so assertions
    /// look at what device storage yields and not at the service's own properties.
    /// </summary>
    private static AuthData Record(GameManagerService service) => new Kelvane.Core.DataStore.DataStoreManager().RegisterDeviceStorage<AuthData>();

    private static string? Text(object? value) => SocialBackendRig.Text(value);

    /// <summary>
    /// With the device offline, ConnectWithSocial, UnlinkSocial and GetRelinkingPlayers answer
    /// "Offline", while LinkSocial answers that the network is unavailable. That difference shows
    /// LinkSocial checks the social network before it checks the connection.
    /// </summary>
    [Fact]
    public void ConnectingOfflineIsAnErrorAndTheNetworkTestComesBeforeTheOnlineTest()
    {
        Start();
        GameManagerService service = Install(offline: true);

        Assert.Equal(new ConnectWithSocialResult(ConnectWithSocialResultType.Error, "Offline"), scope.Host.Await(service.ConnectWithSocial(string.Empty, AppleToken, SocialNetwork.AppleID)));
        Assert.Equal(new GmResponse(ResponseType.NetworkError, "Network unavailable: apple"), scope.Host.Await(service.LinkSocial(string.Empty, AppleToken, SocialNetwork.AppleID)));
        Assert.Equal(new GmResponse(ResponseType.Offline, "Offline"), scope.Host.Await(service.UnlinkSocial(SocialNetwork.AppleID, null)));
        GetRelinkingPlayersResult relink = scope.Host.Await(service.SocialService.GetRelinkingPlayers(string.Empty, AppleToken, SocialNetwork.AppleID));
        Assert.Equal((ConnectWithSocialResultType.Error, "Offline", false), (relink.resultType, relink.errorMessage, relink.playerChanging));
        // The refusals are local: not even a login was attempted.
        Assert.Empty(rig.Transport.Sent("POST", "/players/login"));
    }

    /// <summary>
    /// Nobody holds the identity here, so connecting attaches it to the current player: the id
    /// stays, and the result is CurrentOrNewLinkCreated, not SwitchedAccounts.
    /// </summary>
    [Fact]
    public void TheCallersOwnIdentityKeepsThePlayerAndSetsNoFlag()
    {
        Start();
        GameManagerService service = Install();
        string id = service.Id!;

        Assert.Equal(new ConnectWithSocialResult(ConnectWithSocialResultType.CurrentOrNewLinkCreated, null), scope.Host.Await(service.ConnectWithSocial(string.Empty, AppleToken, SocialNetwork.AppleID)));

        // Skip(1) passes over the login made by Install. The one left belongs to the connect, and
        // its bearer header shows it was sent within the current player's session.
        HttpRequestTemplate sent = Assert.Single(rig.Transport.Sent("POST", "/players/login").Skip(1));
        Assert.StartsWith("Bearer ", sent.Headers["Authorization"]);
        Assert.Equal(id, service.Id);
        // Keeping the player leaves all three linking flags unset; the switch in the next test
        // does set Apple's.
        Assert.False(service.LoadLinking(SocialNetwork.AppleID) || service.LoadLinking(SocialNetwork.Facebook) || service.LoadLinking(SocialNetwork.FacebookLimited));
    }

    [Fact]
    public void AnotherPlayersIdentitySwitchesTheDeviceToThatPlayer()
    {
        Start();
        string b = FirstInstallAsB();
        GameManagerService a = SecondInstallAsA();
        // The values are copied into a separate object before the switch, so the comparison below
        // still has A's old ones.
        AuthData before = new();
        before.Set(Record(a));
        var raised = new List<(string Id, string? CachedPlayer)>();
        // Notes the cached player at the moment of the event, not afterwards, because the order of
        // the two updates is what is being checked.
        a.OnIdChanged += id => raised.Add((id, a.ResponseCache.Player?.playerId));

        Assert.Equal(new ConnectWithSocialResult(ConnectWithSocialResultType.SwitchedAccounts, null), scope.Host.Await(a.ConnectWithSocial(string.Empty, AppleToken, SocialNetwork.AppleID)));

        AuthData after = Record(a);
        // Only the player changes hands: the device keeps its id and secret, while the player id
        // and address become B's.
        Assert.Equal((b, before.DeviceID, before.DeviceSecret), (after.PlayerID, after.DeviceID, after.DeviceSecret));
        Assert.Equal(Routes.HttpDomain + "/players/" + b, after.PlayerUrl);
        Assert.Equal((true, false, false), (after.AppleLinked, after.FacebookLinked, after.FacebookLimitedLinked));
        // The event carries B's id while the response cache still holds A, so a handler must use
        // its argument and not the cached player.
        Assert.Equal((b, before.PlayerID), raised[0]);
        Assert.True(a.AuthenticatedAndOnline());
        Assert.Equal(b, a.Id);
        Assert.True(a.ConsentService.Initialised);
        // State and profile are left uninitialised and the profile data is gone, so nothing of A
        // can be taken for B's; only the consents are ready again at this point.
        Assert.False(a.PlayerStateService.Initialised || a.PlayerProfileService.Initialised);
        Assert.Null(a.PlayerProfileService.GetData());
    }

    [Fact]
    public void LinksAreRefusedForAnotherPlayersIdentityAndTheListIsFetchedAgain()
    {
        Start(FaultRule.Answer("DELETE", "/players/{playerId}/social-link/{network}", 422, "no", 1));
        FirstInstallAsB();
        GameManagerService a = SecondInstallAsA();
        // Without a cached list of links LinkSocial answers NetworkError even though the device is
        // online. GetSocialLinks fills the list, and only then does the same call get as far as
        // the backend's refusal.
        a.ResponseCache.SocialLinks = null;
        Assert.Equal(new GmResponse(ResponseType.NetworkError, "Network unavailable: apple"), scope.Host.Await(a.LinkSocial(string.Empty, AppleToken, SocialNetwork.AppleID)));
        scope.Host.Await(a.PlayerService.GetSocialLinks());

        GmResponse taken = scope.Host.Await(a.LinkSocial(string.Empty, AppleToken, SocialNetwork.AppleID));
        Assert.Equal(ResponseType.UnprocessableEntity, taken.response);

        // Counted just before the successful link, so the check after it shows exactly one further
        // fetch of the list.
        int lists = rig.Transport.Sent("GET", "/players/" + a.Id + "/social-networks").Count();
        string own = rig.SignIn.CreateToken(SocialSignInNetworks.Apple, "000000.a.0000");
        Assert.Equal(new GmResponse(ResponseType.Success, null), scope.Host.Await(a.LinkSocial(string.Empty, own, SocialNetwork.AppleID)));
        Assert.Equal(lists + 1, rig.Transport.Sent("GET", "/players/" + a.Id + "/social-networks").Count());
        Assert.True(a.PlayerService.IsSocialNetworkLinked("apple"));
        HttpRequestTemplate link = rig.Transport.Sent("PUT", "/players/" + a.Id + "/social-link/apple").Last();
        // The link goes to the port the backend is listening on now.
        Assert.Equal(rig.Backend!.Port, link.Url.Port);

        // The fault's 422 comes back from an unlink as NetworkError, whereas a 422 on a link is
        // reported as UnprocessableEntity. The rule is then used up, so the second unlink
        // succeeds.
        Assert.Equal(ResponseType.NetworkError, scope.Host.Await(a.UnlinkSocial(SocialNetwork.AppleID, null)).response);
        Assert.Equal(ResponseType.Success, scope.Host.Await(a.UnlinkSocial(SocialNetwork.AppleID, null)).response);
        Assert.False(a.PlayerService.IsSocialNetworkLinked("apple"));
    }

    /// <summary>
    /// Gathering reads B's data with B's session while A stays signed in. Two requests of A are
    /// started in the middle of it, so any borrowing of the shared dispatcher's credentials or
    /// routes would show up as a wrong token or a wrong player id.
    /// </summary>
    [Fact]
    public void ARelinkGathersTheOtherPlayersDataWithoutLendingItsCredentialsToTheSharedDispatcher()
    {
        Start();
        string b = FirstInstallAsB();
        GameManagerService a = SecondInstallAsA();
        // Token and id are taken before the gathering, as the values that must be unchanged after
        // it.
        string mainToken = a.Authenticator.SessionToken!;
        string aId = a.Id!;

        // A cloud save of A starts while B's state is being read, and an inventory request of A while B's inventory is.
        Task<bool>? save = null;
        Task<HttpResponse>? inventory = null;
        // Runs before a request is sent. The null tests keep a later matching request from
        // starting the save or the inventory call a second time.
        rig.Transport.BeforeSend = request =>
        {
            if (request.Method == "GET" && request.Url.AbsolutePath == "/player-state/" + b && save is null)
            {
                save = a.PlayerStateService.Save(new Dictionary<string, string> { ["who"] = "a, later" }, false, false);
            }

            if (request.Method == "GET" && request.Url.AbsolutePath == "/inventory/items" && inventory is null)
            {
                inventory = a.RouteDispatcher.PerformRoute(RouteKeys.GetInventoryDefinitions, null, null, null, true, null);
            }

            // The save and the inventory call are not awaited here, so they overlap with the read
            // that triggered them; they are awaited after the gathering.
            return Task.CompletedTask;
        };

        GetRelinkingPlayersResult result = scope.Host.Await(a.SocialService.GetRelinkingPlayers(string.Empty, AppleToken, SocialNetwork.AppleID));
        rig.Transport.BeforeSend = null;
        Assert.True(scope.Host.Await(save!));
        Assert.True(scope.Host.Await(inventory!).Success);

        // The result type alone doesn't reveal the other player: it is CurrentOrNewLinkCreated
        // here as well, and playerChanging is what says that the identity belongs to someone else.
        Assert.Equal((ConnectWithSocialResultType.CurrentOrNewLinkCreated, true), (result.resultType, result.playerChanging));
        Assert.Equal((aId, b), (result.localAuth!.PlayerID, result.remoteAuth!.playerId));
        Assert.Contains("\"b\"", Text(result.remotePlayerState!.data));
        Assert.False(result.remotePlayerState.wasError);
        // A's own save may already have reached the device, so the local state is either of A's two.
        Assert.Matches("\"a(, later)?\"", Text(result.localPlayerState));
        Assert.NotNull(result.localInventoryState);
        Assert.NotNull(result.remoteInventoryState);
        // Lists the status of every inventory exchange, so a refused or repeated request would
        // change the sequence and fail the test.
        Assert.Equal(new[] { 200, 200, 200, 200 }, rig.Transport.Exchanges.Where(exchange => exchange.Request.Url.AbsolutePath.StartsWith("/inventory/", StringComparison.Ordinal)).Select(exchange => exchange.Status));
        Assert.NotEqual(GMInventoryService.NoVersion, result.remoteInventoryVersion);
        Assert.Contains("Al", Text(result.localPlayerProfile));
        Assert.False(result.remotePlayerProfile!.WasError);
        Assert.Contains("Bea", Text(result.remotePlayerProfile.data));
        Assert.Equal(4, result.localConsent!.Count);
        Assert.False(result.remoteConsent!.wasError);
        Assert.True(a.InventoryService.performMerge);

        // The dispatcher still has A's authenticator and its routes still contain A's id, so
        // ordinary calls after the gathering go on acting for A.
        Assert.Same(a.Authenticator, a.RouteDispatcher.Authenticator);
        Assert.Equal(mainToken, a.Authenticator.SessionToken);
        Assert.Contains(aId, a.RouteDispatcher.RouteList.Get(RouteKeys.GetPlayerState)!.Path);
        Assert.Contains(aId, a.RouteDispatcher.RouteList.Get(RouteKeys.GetConsentList)!.Path);

        // Everything read of B went out with B's token; A's save went out with A's and landed on A.
        string bToken = "Bearer " + result.remoteAuth.sessionToken;
        Assert.All(rig.Transport.Sent("GET", "/inventory/").Where(request => request.Url.AbsolutePath != "/inventory/definitions"), request => Assert.Equal(bToken, request.Headers["Authorization"]));
        // The addresses come from the definitions the rebuild read as A; B's reads reuse them.
        Assert.All(rig.Transport.Sent("GET", "/inventory/definitions"), request => Assert.Equal("Bearer " + mainToken, request.Headers["Authorization"]));
        Assert.All(rig.Transport.Sent("GET", "/player-state/" + b), request => Assert.Equal(bToken, request.Headers["Authorization"]));
        // The last state upload is the save begun in the hook; it carries A's token although B's
        // state was being read at the time.
        Assert.Equal("Bearer " + mainToken, rig.Transport.Sent("PUT", "/player-state/").Last().Headers["Authorization"]);
        Assert.Contains("a, later", Text(scope.Host.Await(a.PlayerStateService.GetRemote(null)).data));
    }

    /// <summary>
    /// B's profile read is refused once with 401. The refusal is handed to the caller in the
    /// result, with no second send and no session refresh, and the rest of the gathering still
    /// completes.
    /// </summary>
    [Fact]
    public void ARefusedTokenDuringTheGatheringIsAnsweredAfterOneSendAndTheMainSessionIsKept()
    {
        Start(FaultRule.Answer("GET", "/player-profiles/profiles/{playerId}", 401, "expired", 1));
        FirstInstallAsB();
        GameManagerService a = Install();
        string mainToken = a.Authenticator.SessionToken!;
        // Installing may itself have sent session requests, so the test compares counts and
        // doesn't expect zero.
        int refreshes = rig.Transport.Sent("PUT", "/session/").Count();

        GetRelinkingPlayersResult result = scope.Host.Await(a.SocialService.GetRelinkingPlayers(string.Empty, AppleToken, SocialNetwork.AppleID));

        Assert.Equal(401, result.remotePlayerProfile!.StatusCode);
        Assert.Single(rig.Transport.Sent("GET", "/player-profiles/profiles/" + result.remoteAuth!.playerId));
        Assert.Equal(refreshes, rig.Transport.Sent("PUT", "/session/").Count());
        Assert.Equal(mainToken, a.Authenticator.SessionToken);
        Assert.Same(a.Authenticator, a.RouteDispatcher.Authenticator);
        Assert.False(result.remoteConsent!.wasError);
    }

    /// <summary>
    /// The first session request for B is refused, so the first switch fails halfway and the
    /// second, made with the same gathered result, goes through.
    /// </summary>
    [Fact]
    public void AFailedConnectRestoresTheRecordWholeAndASuccessfulOneTakesTheOtherPlayersData()
    {
        Start(FaultRule.Answer("PUT", "/session/{playerId}", 403, "no", 1));
        string b = FirstInstallAsB();
        GameManagerService a = SecondInstallAsA();
        // Gives A's record a flag to lose, so the comparison after the failure covers the linking
        // flags as well as the ids.
        a.SaveLinking(SocialNetwork.Facebook, true);
        GetRelinkingPlayersResult result = scope.Host.Await(a.SocialService.GetRelinkingPlayers(string.Empty, AppleToken, SocialNetwork.AppleID));
        // Serialised text is compared, so a change in any serialised field of the record counts,
        // not only in the player id.
        string before = Json.Serialize(Record(a));

        Assert.NotEqual(ResponseType.Success, scope.Host.Await(a.SocialService.SwitchPlayerWithRemoteState(result)));
        Assert.Equal(before, Json.Serialize(Record(a)));
        Assert.True(a.LoadLinking(SocialNetwork.Facebook));
        Assert.Contains("\"a\"", Text(a.PlayerStateService.GetLocalData()));

        Assert.Equal(ResponseType.Success, scope.Host.Await(a.SocialService.SwitchPlayerWithRemoteState(result)));
        Assert.Equal(b, a.Id);
        // A's Facebook flag isn't carried over to B, and Apple's isn't set either, unlike after
        // ConnectWithSocial, which does set it.
        Assert.Equal((false, false, false), (Record(a).AppleLinked, Record(a).FacebookLinked, Record(a).FacebookLimitedLinked));
        Assert.Contains("\"b\"", Text(a.PlayerStateService.GetLocalData()));
        Assert.Contains("Bea", Text(a.PlayerProfileService.GetData()));
        Assert.Equal(b, a.ResponseCache.PlayerID);
        Assert.True(a.AuthenticatedAndOnline());
    }

    /// <summary>
    /// Keeping the local state means taking the identity away from B and linking it to A. A refused
    /// removal doesn't stop the later steps, and the call can be repeated with the same result
    /// object.
    /// </summary>
    [Fact]
    public void KeepingTheLocalStateMovesTheIdentityEvenWhenTheOtherPlayersUnlinkFails()
    {
        Start(FaultRule.Answer("DELETE", "/players/{playerId}/social-link/{network}", 403, "no", 1));
        string b = FirstInstallAsB();
        GameManagerService a = SecondInstallAsA();
        GetRelinkingPlayersResult result = scope.Host.Await(a.SocialService.GetRelinkingPlayers(string.Empty, AppleToken, SocialNetwork.AppleID));

        // B keeps the identity when its removal is refused, so the link that still follows is answered as taken.
        Assert.Equal(ResponseType.UnprocessableEntity, scope.Host.Await(a.SocialService.SwitchPlayerWithLocalState(result, string.Empty, AppleToken, SocialNetwork.AppleID)).response);
        // The refusal is followed by a second DELETE that succeeds, and the link request below is
        // still sent, once.
        Assert.Equal(new[] { 403, 200 }, rig.Transport.Exchanges.Where(exchange => exchange.Request.Method == "DELETE").Select(exchange => exchange.Status));
        Assert.Single(rig.Transport.Sent("PUT", "/players/" + a.Id + "/social-link/apple"));

        Assert.Equal(new GmResponse(ResponseType.Success, null), scope.Host.Await(a.SocialService.SwitchPlayerWithLocalState(result, string.Empty, AppleToken, SocialNetwork.AppleID)));
        // The first call sent two DELETEs, so index 2 is the first one of the second call, and it
        // is addressed to B.
        Assert.Equal("/players/" + b + "/social-link/apple", rig.Transport.Sent("DELETE", "/players/").ElementAt(2).Url.AbsolutePath);
        Assert.True(a.PlayerService.IsSocialNetworkLinked("apple"));
        Assert.NotEqual(b, a.Id);
        Assert.Same(a.Authenticator, a.RouteDispatcher.Authenticator);
    }

    /// <summary>
    /// Follows one player through the static front ends: an identity already taken, a relink, a
    /// free identity and an unlink, checking after each step exactly which events were raised.
    /// </summary>
    [Fact]
    public void TheFrontEndsRaiseOnlyTheEventsOfTheirOutcome()
    {
        Start(FaultRule.Answer("DELETE", "/players/{playerId}/social-link/{network}", 403, "no", 1));
        FirstInstallAsB();
        GameManagerService a = SecondInstallAsA();
        // The front ends take no service argument, so A is registered with ServiceManager for them
        // to work on.
        ServiceManager.Add(a);
        var events = new List<string>();
        // Handlers are kept in variables because the finally block must remove the same delegates
        // it added.
        Action exists = () => events.Add("exists");
        Action linked = () => events.Add("linked");
        Action<GmResponse> failed = response => events.Add("failed " + response.response);
        Action<GmResponse> unlinked = response => events.Add("unlinked");
        Action<string?> error = message => events.Add("error " + message);
        GmApple.OnAccountExists += exists;
        GmApple.OnLinkedApple += linked;
        GmApple.OnLinkFailed += failed;
        GmApple.OnUnlinkedApple += unlinked;
        GmApple.OnAppleSignInError += error;
        try
        {
            scope.Host.Await(GmApple.Link(AppleToken));
            Assert.Equal(new[] { "exists" }, events);
            // A link refused because the account exists leaves the flag unset.
            Assert.False(GmApple.LoadLinking());

            events.Clear();
            GetRelinkingPlayersResult result = scope.Host.Await(GmApple.Relink(AppleToken));
            Assert.True(result.playerChanging);
            // This failure is reported only in the returned response; no event is raised for it.
            // It also uses up the DELETE fault, so the unlink at the end succeeds.
            Assert.Equal(ResponseType.UnprocessableEntity, scope.Host.Await(GmApple.SwitchPlayerWithLocalState(result, AppleToken)).response);
            Assert.Empty(events);

            string own = rig.SignIn.CreateToken(SocialSignInNetworks.Apple, "000000.a.0000");
            scope.Host.Await(GmApple.Link(own));
            Assert.Equal(new[] { "linked" }, events);
            // Sets the other network's flag, to show below that unlinking Apple clears Apple's
            // alone.
            GmFacebook.SaveLinking(true);
            Assert.True(GmApple.LoadLinking() && GmFacebook.LoadLinking());

            scope.Host.Await(GmApple.Unlink());
            // The list isn't cleared after the link, so it shows both events in order.
            Assert.Equal(new[] { "linked", "unlinked" }, events);
            Assert.False(GmApple.LoadLinking());
            Assert.True(GmFacebook.LoadLinking());
        }
        finally
        {
            // The events are static, so handlers left on them would also be called by later tests.
            GmApple.OnAccountExists -= exists;
            GmApple.OnLinkedApple -= linked;
            GmApple.OnLinkFailed -= failed;
            GmApple.OnUnlinkedApple -= unlinked;
            GmApple.OnAppleSignInError -= error;
        }
    }
}
