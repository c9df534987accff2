using Core.SocialLinking;
using Core.SocialLinking.Providers;
using Kelvane.Core.Services;
using Kelvane.GameManager;
using Tumbletap.Game.Tests.Backend;
using Tumbletap.Game.Tests.Backend.Social;
using Tumbletap.Game.Tests.Framework;
using Tumbletap.Platform.SocialSignIn;

namespace Tumbletap.Game.Tests.Social.Linking;

/// <summary>
/// The Apple provider and its sign-in service over a login client whose answers the test gives, against a local
/// backend that trusts the sign-in stand-in's keys: a token serves one backend call, so each later call signs in again.
/// </summary>
[Collection(BackendCollection.Name)]
public sealed class AppleProviderTests : IDisposable
{
    /// <summary>
    /// Owner is the identity that OwnerElsewhere links to another player; Fresh is never linked
    /// beforehand.
    /// </summary>
    private const string Owner = "000000.owner.0000";
    private const string Fresh = "000000.fresh.0000";

    /// <summary>
    /// Receives the rig's log lines, and also the console entries of a scope that OwnerElsewhere is
    /// about to dispose.
    /// </summary>
    private readonly List<string> logged = new();
    private readonly SocialBackendRig rig;
    /// <summary>
    /// Not readonly, because OwnerElsewhere replaces it partway through a test; code must read the
    /// field anew and not hold on to an earlier scope.
    /// </summary>
    private StorageTestScope scope = new();

    public AppleProviderTests() => rig = new SocialBackendRig(logged.Add);

    public void Dispose()
    {
        rig.Dispose();
        scope.Dispose();
    }

    /// <summary>Answers each Sign in with Apple as the test says: a user of the stand-in, an error, or nothing at all.</summary>
    private sealed class ScriptedAppleClient(SocialSignInStandIn signIn) : IAppleSignInClient
    {
        public string? User { get; set; }

        public string? Error { get; set; }

        public bool Silent { get; set; }

        public int SignIns { get; private set; }

        public int Cancels { get; private set; }

        public void SignInWithApple(Action<AppleSignInAnswer> callback)
        {
            // Counted before the Silent check, so a sign-in left unanswered is counted too.
            SignIns++;
            if (Silent) return;
            callback(Error is { } error ? AppleSignInAnswer.OfError(error)
                : new AppleSignInAnswer(string.Empty, User, signIn.SignInAs(SocialSignInNetworks.Apple, User!).Token));
        }

        public void CancelSignInWithApple() => Cancels++;
    }

    private GameManagerService Install()
    {
        GameManagerService service = rig.Install(scope.Host);
        // The provider is built from the login client alone, so the service is registered here
        // before any provider is used.
        ServiceManager.Add(service);
        Assert.True(scope.Host.Await(service.PlayerStateService.Save(new Dictionary<string, string> { ["who"] = "me" }, false, false)));
        scope.Host.Await(service.ConsentService.Initialise(false, null));
        return service;
    }

    /// <summary>
    /// Builds an initialised provider together with its client, so a test can change the scripted
    /// answer between calls.
    /// </summary>
    private (AppleSocialLinkingProvider Provider, ScriptedAppleClient Client) Provider(string? user)
    {
        var client = new ScriptedAppleClient(rig.SignIn) { User = user };
        var provider = new AppleSocialLinkingProvider(client);
        scope.Host.Await(provider.Initialize());
        return (provider, client);
    }

    /// <summary>
    /// Tests note this count before an action and compare it afterwards to prove that nothing was
    /// sent.
    /// </summary>
    private int Exchanges => rig.Transport.Exchanges.Count;

    /// <summary>Another install's player holds <see cref="Owner"/>; then this test's data folder starts afresh.</summary>
    private void OwnerElsewhere()
    {
        GameManagerService other = Install();
        // The link is stored by the backend, which keeps running when the scope is replaced below,
        // so the identity stays taken.
        Assert.Equal(LinkingResult.Success, scope.Host.Await(Provider(Owner).Provider.Link()));
        Assert.NotEqual(string.Empty, other.Id);
        // Copied before the scope is disposed, since the new scope starts with a console of its
        // own.
        logged.AddRange(scope.Console.Entries.Select(entry => entry.Text));
        scope.Dispose();
        scope = new StorageTestScope();
    }

    [Fact]
    public void TheSignInServiceHandsItsTokenOverOnceAndKeepsNothingOfAFailedSignIn()
    {
        var client = new ScriptedAppleClient(rig.SignIn) { User = Fresh };
        var service = new SignInWithAppleService(client);
        int logins = 0, failures = 0;
        service.OnLogin += () => logins++;
        service.OnLoginFailure += () => failures++;

        service.Login();
        // The second login finds the service already logged in: it reaches neither the client nor
        // OnLogin, and both counts stay at 1.
        service.Login();
        Assert.Equal((1, 1, true, Fresh), (client.SignIns, logins, service.IsLoggedIn, service.userId));
        Assert.Contains(scope.Console.Entries, entry => entry.Text == SignInWithAppleService.AlreadyLoggedIn);
        Assert.Contains(scope.Console.Entries, entry => entry.Text == SignInWithAppleService.LoginCompleted);

        string? token = service.GetToken(true);
        Assert.StartsWith("eyJ", token, StringComparison.Ordinal);
        // Taking the token with true also ends the login, so a second request finds none and the
        // user id is gone.
        Assert.Null(service.GetToken(true));
        Assert.Equal((false, null), (service.IsLoggedIn, service.userId));

        client.Error = "The sign-in was cancelled";
        service.Login();
        // The client has now been asked twice. The failure raises its event once and leaves
        // neither a login nor a token behind.
        Assert.Equal((2, 1, false, null), (client.SignIns, failures, service.IsLoggedIn, service.GetToken(false)));
        Assert.Contains(scope.Console.Entries, entry => entry.Text == SignInWithAppleService.LoginErrorPrefix + "The sign-in was cancelled");
        // Earlier steps handled a real token, so this shows that none of them wrote it to the
        // console.
        Assert.DoesNotContain(scope.Console.Entries, entry => SocialBackendRig.TokenShape.IsMatch(entry.Text));
    }

    [Fact]
    public void AFreshIdentityRelinksAndLinksWithASignInEachAndOnlyTheAppleLinkCounts()
    {
        rig.Start();
        GameManagerService me = Install();
        var (provider, client) = Provider(Fresh);

        GetRelinkingPlayersResult? result = scope.Host.Await(provider.RelinkPlayer());

        Assert.Equal((ConnectWithSocialResultType.CurrentOrNewLinkCreated, false), (result!.resultType, result.playerChanging));
        // Relinking uses one token to look the identity up and another to create the link, because
        // the backend takes each only once.
        Assert.Equal(2, client.SignIns);
        Assert.True(provider.IsLinked && GmApple.LoadLinking());
        Assert.Single(rig.Transport.Sent("PUT", "/players/" + me.Id + "/social-link/apple"));
        Assert.Contains(scope.Console.Entries, entry => entry.Text == "Apple linked. Result: Success");

        // Linked already: nothing is signed in or sent; signing out changes nothing either.
        int sent = Exchanges;
        provider.Logout();
        Assert.Equal(LinkingResult.Success, scope.Host.Await(provider.Link()));
        // Still two sign-ins and the same number of exchanges, so Link answered from the saved
        // state.
        Assert.Equal((2, sent), (client.SignIns, Exchanges));
        Assert.Contains(scope.Console.Entries, entry => entry.Text == AppleSocialLinkingProvider.AlreadyLinkedLine);

        Assert.Equal(ResponseType.Success, scope.Host.Await(provider.Unlink()));
        Assert.False(provider.IsLinked || GmApple.LoadLinking());
        // Unlinking needs no Apple token, so the count does not move.
        Assert.Equal(2, client.SignIns);
        Assert.DoesNotContain(scope.Console.Entries, entry => SocialBackendRig.TokenShape.IsMatch(entry.Text));
    }

    [Theory]
    [InlineData("remote")]
    [InlineData("local")]
    public void AnIdentityAnotherPlayerHoldsIsRefusedToEachLinkAndEitherSwitchSettlesIt(string settle)
    {
        rig.Start();
        OwnerElsewhere();
        GameManagerService me = Install();
        string mine = me.Id!;
        var (provider, client) = Provider(Owner);

        Assert.Equal(LinkingResult.AccountExists, scope.Host.Await(provider.Link()));
        // The refused attempt used up its token, so trying again signs in again and brings the
        // count to 2.
        Assert.Equal(LinkingResult.AccountExists, scope.Host.Await(provider.Link()));
        Assert.Equal(2, client.SignIns);

        GetRelinkingPlayersResult? result = scope.Host.Await(provider.RelinkPlayer());
        Assert.True(result!.playerChanging);
        Assert.Equal(3, client.SignIns);
        // Remote moves this install to the player who holds the identity, so the id changes, and
        // it needs no further sign-in. Local keeps the present player and moves the identity to
        // it, which takes a fresh token: 3 sign-ins become 4.
        if (settle == "remote")
        {
            Assert.Equal(ResponseType.Success, scope.Host.Await(provider.SwitchWithRemoteRelinkingState()));
            Assert.NotEqual(mine, me.Id);
            Assert.Equal(3, client.SignIns);
        }
        else
        {
            Assert.Equal(ResponseType.Success, scope.Host.Await(provider.SwitchWithLocalRelinkingState()));
            Assert.Equal(mine, me.Id);
            Assert.Equal(4, client.SignIns);
        }

        Assert.True(GmApple.LoadLinking());
    }

    [Fact]
    public void AFailedSignInSendsNothingAndASwitchBeforeARelinkFailsAtOnce()
    {
        rig.Start();
        Install();
        var (provider, client) = Provider(Fresh);
        client.Error = "The login failed";
        int sent = Exchanges;

        // Each of the three operations reports a failed sign-in in its own way: a Fail result, a
        // null and a SignInError.
        Assert.Equal(LinkingResult.Fail, scope.Host.Await(provider.Link()));
        Assert.Null(scope.Host.Await(provider.RelinkPlayer()));
        Assert.Equal(AccountSwitchingResult.SignInError, scope.Host.Await(provider.SwitchToSocialPlayer()));
        Assert.Equal(sent, Exchanges);
        Assert.Contains(scope.Console.Entries, entry => entry.Text == "Sign in with apple login result: False");

        // The remote switch fails when called, not through its task.
        Assert.Throws<InvalidOperationException>(() => { _ = provider.SwitchWithRemoteRelinkingState(); });
        // Unlike the remote switch, this one returns a faulted task, so the call itself does not
        // throw.
        Task<ResponseType> local = provider.SwitchWithLocalRelinkingState();
        Assert.True(local.IsFaulted);
        // Task.Exception is an AggregateException, so the provider's own message sits one level
        // down.
        Assert.Equal(AppleSocialLinkingProvider.RelinkLocalFirst, local.Exception!.InnerException!.Message);
    }

    [Fact]
    public void ASignInThatIsNeverAnsweredFailsAfterItsWaitAndIsGivenUp()
    {
        rig.Start();
        Install();
        var (provider, client) = Provider(Fresh);
        client.Silent = true;
        int sent = Exchanges;

        Task<LinkingResult> link = provider.Link();
        // 350 steps of a third of a second make about 117 seconds, still within the wait; the next
        // 20 bring it to about 123, past its end.
        scope.Host.Step(350, 1f / 3f);
        Assert.False(link.IsCompleted);
        scope.Host.Step(20, 1f / 3f);

        Assert.Equal(LinkingResult.Fail, scope.Host.Await(link));
        // Giving up cancels the pending sign-in once, and nothing goes to the backend.
        Assert.Equal((1, 1, sent), (client.SignIns, client.Cancels, Exchanges));
        Assert.Contains(scope.Warnings, line => line == AppleSocialLinkingProvider.LoginTimedOutLine);
    }
}
