using System.Reflection;
using Core.SocialLinking;
using Core.SocialLinking.Providers;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.GameManager;
using Tumbletap.Game.Tests.Framework;
using Tumbletap.Platform.SocialSignIn;

namespace Tumbletap.Game.Tests.Social.Linking;

/// <summary>The Facebook providers' logins, their failures and their guards, without a backend.</summary>
public sealed class FacebookProviderTests : IDisposable
{
    private readonly StorageTestScope scope = new();
    private readonly SocialSignInStandIn signIn = new(SocialSigningKey.CreateEphemeral(), "device");

    public void Dispose()
    {
        signIn.Dispose();
        scope.Dispose();
    }

    /// <summary>The engine's longest frame: the waits count engine time, a third of a second at most per frame.</summary>
    private const float LongestFrame = 1f / 3f;

    /// <summary>
    /// False picks the classic provider and true the limited one.
    /// </summary>
    public static TheoryData<bool> BothProviders => new() { false, true };

    /// <summary>
    /// The limited provider derives from the classic one, so one test body can run either through
    /// the base type.
    /// </summary>
    private FacebookSocialLinkingProvider Provider(bool limited, IFacebookLoginClient client) =>
        limited ? new FacebookLimitedSocialLinkingProvider(client) : new FacebookSocialLinkingProvider(client);

    /// <summary>
    /// The text is either a scripted outcome, "cancel" or "error", or the name of an identity that
    /// signs in, such as "maple".
    /// </summary>
    private FacebookLoginStandIn Answering(string answer) => new(signIn, answer);

    private IEnumerable<string> Logged => scope.Console.Entries.Select(entry => entry.Text);

    [Theory]
    [MemberData(nameof(BothProviders))]
    public void ACancelledLoginGivesNoRelinkAndNoLinkOrSwitch(bool limited)
    {
        FacebookSocialLinkingProvider provider = Provider(limited, Answering("cancel"));

        // A cancel answers null, unlike a failed login, which answers a result with an error
        // message. It also logs no error, as the last assertion checks.
        Assert.Null(scope.Host.Await(provider.RelinkPlayer()));
        Assert.Equal(LinkingResult.Fail, scope.Host.Await(provider.Link()));
        Assert.Equal(AccountSwitchingResult.SignInError, scope.Host.Await(provider.SwitchToSocialPlayer()));
        string network = limited ? "facebook-limited" : "facebook";
        Assert.Contains(Logged, line => line.EndsWith("User cancelled " + network + " login", StringComparison.Ordinal));
        Assert.Empty(scope.Errors);
    }

    [Theory]
    [InlineData(false, "facebook")]
    [InlineData(true, "facebook-limited")]
    public void ALoginErrorLogsOutAndAnswersLoginFailed(bool limited, string network)
    {
        var client = new ScriptedLoginClient { Answer = FacebookLoginResult.OfError("denied"), IsLoggedIn = false };
        FacebookSocialLinkingProvider provider = Provider(limited, client);

        GetRelinkingPlayersResult? result = scope.Host.Await(provider.RelinkPlayer());

        // A failed login carries the same result type and playerChanging value as a successful
        // link, so the pair alone does not show the failure; the error message does.
        Assert.Equal((network + " Login failed", ConnectWithSocialResultType.CurrentOrNewLinkCreated, false),
            (result?.errorMessage, result?.resultType, result?.playerChanging));
        Assert.Contains(scope.Errors, line => line.EndsWith("Could not login into " + network + ": denied", StringComparison.Ordinal));
        Assert.False(provider.IsLinkingAccepted());
    }

    [Fact]
    public void TheSettingsErrorAnswerIsAFailedLoginAndTheStandInsLoginLogsOutOfNothing()
    {
        FacebookSocialLinkingProvider provider = Provider(false, Answering("error"));
        Assert.Equal("facebook Login failed", scope.Host.Await(provider.RelinkPlayer())?.errorMessage);
        Assert.Contains(scope.Errors, line => line.Contains(FacebookLoginStandIn.ErrorText, StringComparison.Ordinal));
    }

    [Fact]
    public void ALoginAnsweredWithoutAUserIdIsAFailedLogin()
    {
        // The reply holds a token but no user id, and it must count as a failure although the
        // client reported no error.
        var client = new ScriptedLoginClient
        {
            Answer = new FacebookLoginResult(new FacebookAccessToken(string.Empty, "secret-token"), null, null, null, false),
        };
        FacebookSocialLinkingProvider provider = Provider(false, client);

        Assert.Equal(LinkingResult.Fail, scope.Host.Await(provider.Link()));
        Assert.Equal("facebook Login failed", scope.Host.Await(provider.RelinkPlayer())?.errorMessage);
        Assert.Contains(scope.Errors, line => line.EndsWith(FacebookSocialLinkingProvider.NoUserId, StringComparison.Ordinal));
        // Link and RelinkPlayer each try the login once, and each must drop the half-made login,
        // hence at least two log-outs.
        Assert.True(client.LogOuts >= 2);
        Assert.DoesNotContain(Logged, line => line.Contains("secret-token", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnansweredLoginFailsAfterItsWaitAndTheWaitingPanelCloses()
    {
        var client = new FacebookLoginStandIn(signIn);
        FacebookSocialLinkingProvider provider = Provider(false, client);

        Task<GetRelinkingPlayersResult?> relink = provider.RelinkPlayer();
        // A few ordinary frames let the relink reach its login before the long frames start.
        scope.Host.Step(10);
        Assert.NotNull(client.PendingLogin);
        // 350 frames of a third of a second make about 116.7 seconds, and the login must still be
        // waiting; the next ten bring it to 120, where it gives up.
        scope.Host.Step(350, LongestFrame);
        Assert.False(relink.IsCompleted);
        scope.Host.Step(10, LongestFrame);

        Assert.Equal("facebook Login failed", scope.Host.Await(relink)?.errorMessage);
        // The provider's timeout must also end the client's pending login, or a late answer could
        // still arrive for a relink that is over.
        Assert.Null(client.PendingLogin);
        Assert.Contains(scope.Errors, line => line.EndsWith(FacebookSocialLinkingProvider.LoginTimedOut, StringComparison.Ordinal));
    }

    [Fact]
    public void InitialisationCompletesWhenTheClientIsReadyAndFailsPastItsWait()
    {
        var ready = new ScriptedLoginClient();
        // This client calls back inside Init, so the task is complete on return and no frame is
        // stepped.
        Assert.True(Provider(false, ready).Initialize().IsCompletedSuccessfully);

        Task never = Provider(true, new ScriptedLoginClient { CompletesInit = false }).Initialize();
        // 85 long frames make about 28.3 seconds, short of the limit; five more reach 30, and up
        // to ten further frames are allowed for the task to finish.
        scope.Host.Step(85, LongestFrame);
        Assert.False(never.IsCompleted);
        scope.Host.Step(5, LongestFrame);
        Assert.True(scope.Host.StepUntil(() => never.IsCompleted, 10));
        // Task.Exception is an AggregateException, so the timeout itself is found one level down.
        Assert.IsType<TimeoutException>(never.Exception!.InnerException);
    }

    [Theory]
    [InlineData(false, FacebookSocialLinkingProvider.RelinkLocalFirst)]
    [InlineData(true, FacebookSocialLinkingProvider.RelinkRemoteFirst)]
    public void ASwitchBeforeAnyRelinkIsAnInvalidOperation(bool remote, string message)
    {
        FacebookSocialLinkingProvider provider = Provider(false, Answering("maple"));
        // The call is made outside Assert.Throws, so the exception must travel in the returned
        // task; one thrown directly by the method would fail the test on this line.
        Task<ResponseType> call = remote ? provider.SwitchWithRemoteRelinkingState() : provider.SwitchWithLocalRelinkingState();
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => scope.Host.Await(call)).Message);
    }

    [Fact]
    public void ALimitedRelinkWithoutAnAuthenticationTokenAnswersItsErrorAndSendsNothing()
    {
        // Logged in through the classic login: an access token, no authentication token. No backend client is
        // registered either, so any call to the backend would throw.
        FacebookLoginStandIn client = Answering("maple");
        // The callback ignores the reply, because only the credentials the client holds afterwards
        // matter.
        client.LogInWithReadPermissions(FacebookSocialLinkingProvider.ReadPermissions, _ => { });
        var provider = new FacebookLimitedSocialLinkingProvider(client);

        GetRelinkingPlayersResult? result = scope.Host.Await(provider.RelinkPlayer());

        Assert.Equal((ConnectWithSocialResultType.Error, FacebookLimitedSocialLinkingProvider.NoAuthenticationToken), (result?.resultType, result?.errorMessage));
        Assert.Contains(scope.Errors, line => line.EndsWith(FacebookSocialLinkingProvider.LinkingNotAccepted, StringComparison.Ordinal));
        // The refused link is followed by warnings that give the last relink's values, here Error
        // and False.
        Assert.Contains(scope.Warnings, line => line.EndsWith("Last Relink Result: Error", StringComparison.Ordinal));
        Assert.Contains(scope.Warnings, line => line.EndsWith("Last Relink Player Changing: False", StringComparison.Ordinal));
    }

    [Fact]
    public void ABackendCallWithTheLoginLostSendsNothingAndAnswersNetworkError()
    {
        // The client says it is logged in but holds no token any more.
        var client = new ScriptedLoginClient { IsLoggedIn = true };
        var provider = new FacebookSocialLinkingProvider(client);

        Assert.Equal(ConnectWithSocialResultType.Error, scope.Host.Await(provider.RelinkPlayer())?.resultType);
        // This must follow the relink. Even a relink that ended in Error counts as one, so the
        // switch gets as far as the missing token and answers NetworkError instead of throwing
        // InvalidOperationException.
        Assert.Equal(ResponseType.NetworkError, scope.Host.Await(provider.SwitchWithLocalRelinkingState()));
        Assert.Equal(LinkingResult.Fail, scope.Host.Await(provider.Link()));
        Assert.Equal(AccountSwitchingResult.SignInError, scope.Host.Await(provider.SwitchToSocialPlayer()));
    }

    [Theory]
    [InlineData(false, "link")]
    [InlineData(false, "unlink")]
    [InlineData(false, "switch")]
    [InlineData(true, "link")]
    [InlineData(true, "unlink")]
    [InlineData(true, "switch")]
    public void ABackendCallThatThrowsLeavesNoHandlerOnTheFrontEndsEvents(bool limited, string operation)
    {
        // Without a registered backend client every front-end call throws.
        var client = new ScriptedLoginClient
        {
            IsLoggedIn = true,
            CurrentAccessToken = new FacebookAccessToken("1000000000000101", "token"),
            CurrentAuthenticationToken = new FacebookAuthenticationToken("token"),
            CurrentProfile = new FacebookProfile("1000000000000101", "Maple Tester"),
        };
        FacebookSocialLinkingProvider provider = Provider(limited, client);
        Task call = operation switch
        {
            "link" => provider.Link(),
            "unlink" => provider.Unlink(),
            _ => provider.SwitchToSocialPlayer(),
        };

        Assert.Throws<InvalidOperationException>(() => scope.Host.Await(call));
        // The events are static, so a handler left behind would outlive this test and react to
        // later calls. Each closed generic type has its own static fields, which is why both front
        // ends are inspected. Subscribed looks up the private static field that backs an event
        // under the same name; it is null while nobody listens.
        Assert.Empty(Subscribed(typeof(FacebookLogin<GmFacebook>)).Concat(Subscribed(typeof(FacebookLogin<GmFacebookLimited>))));
    }

    /// <summary>The names of a front end's static events that hold a handler.</summary>
    private static IEnumerable<string> Subscribed(Type frontEnd) =>
        frontEnd.GetEvents(BindingFlags.Public | BindingFlags.Static)
            .Where(e => frontEnd.GetField(e.Name, BindingFlags.NonPublic | BindingFlags.Static)?.GetValue(null) != null)
            .Select(e => frontEnd.Name + "." + e.Name);
}
