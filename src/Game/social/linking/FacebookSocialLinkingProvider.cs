/*
 * Runs Facebook login, link, unlink, relink and switch, and is the base for the limited login. The
 * public operations log in where they need to, then call a virtual step ending in WithGm; a
 * subclass overrides those steps to name another backend type and another source of credentials.
 * Link, Unlink and SwitchToSocialPlayer get their answer through event handlers that write a
 * field, which the operation presets to a failure and reads after the await. Those fields belong
 * to the instance, so two operations of one kind must not overlap. RelinkPlayer has to get an
 * answer before either relinking switch can run.
 */
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Core.Threading;
using Kelvane.GameManager;
using Tumbletap.Engine;
using Tumbletap.Platform.SocialSignIn;

namespace Core.SocialLinking.Providers;

/// <summary>
/// Links the player to a Facebook identity: logs in through the Facebook login client and turns each operation into
/// the backend calls of <see cref="GmFacebook"/>, whose static events are listened to only for the length of one call.
/// Keeps the last relink's answer for the two switches. Tokens never reach a log line. Main thread only.
/// </summary>
public class FacebookSocialLinkingProvider : ISocialLinkingProvider
{
    public const string LoginFailedSuffix = " Login failed";
    public const string LinkingNotAccepted = "LINKING IS NOT ACCEPTED";
    public const string RelinkLocalFirst = "Make sure to call RelinkPlayer before calling SwitchWithLocalRelinkingState";
    public const string RelinkRemoteFirst = "Make sure to call RelinkPlayer before calling SwitchWithRemoteRelinkingState";
    public const string LoginTimedOut = "The login got no answer within 120 s";
    public const string NoUserId = "The login answered no user id";

    /// <summary>How long the login client may take to initialise, and a login to be answered, in the engine's unscaled time.</summary>
    public static readonly TimeSpan InitializeWait = TimeSpan.FromSeconds(30);
    public static readonly TimeSpan LoginWait = TimeSpan.FromSeconds(120);

    public static readonly IReadOnlyList<string> ReadPermissions = ["public_profile", "email", "user_friends"];

    protected static readonly IDebug Debug = DebugManager.GetDebug(typeof(FacebookSocialLinkingProvider));

    /// <summary>
    /// Null until a relink has been answered; both relinking switches throw while it is null.
    /// </summary>
    protected GetRelinkingPlayersResult? m_lastRelinkingPlayersResult;
    /// <summary>
    /// This and the two fields below carry an answer from an event handler back to the operation
    /// awaiting the call. Each operation sets its own field again before use, so these starting
    /// values only matter to a subclass that reads them earlier.
    /// </summary>
    protected LinkingResult linkingResult = LinkingResult.Fail;
    protected ResponseType unlinkResult = ResponseType.NetworkError;
    protected AccountSwitchingResult switchResult = AccountSwitchingResult.SignInError;

    public FacebookSocialLinkingProvider(IFacebookLoginClient client) => Client = client;

    /// <summary>The backend client in the service registry, or null before there is one.</summary>
    public static GameManagerService? GameManager => ServiceManager.Get<GameManagerService>();

    /// <summary>
    /// An override changes the name in log lines and error messages through NetworkName, but not
    /// IsLinked, which checks both Facebook names whatever this returns.
    /// </summary>
    public virtual SocialNetwork SocialNetwork => SocialNetwork.Facebook;

    /// <summary>Either Facebook login counts, for both providers.</summary>
    public bool IsLinked => GameManager?.PlayerService is { } players
        && (players.IsSocialNetworkLinked(SocialNetworkHelper.FacebookName) || players.IsSocialNetworkLinked(SocialNetworkHelper.FacebookLimitedName));

    protected IFacebookLoginClient Client { get; }

    /// <summary>The network's wire name, as the log lines give it.</summary>
    protected string NetworkName => SocialNetworkHelper.SocialNetworkToString(SocialNetwork);

    /// <summary>The line of a backend call left unsent for want of a token.</summary>
    private string NoTokenLine => "No " + NetworkName + " token is held, so nothing is sent: " + nameof(ResponseType.NetworkError);

    /// <summary>
    /// Returns at once when the client is ready; otherwise starts it and polls a flag set by its
    /// callback, one main loop step at a time. Throws TimeoutException after 30 s, so a caller has
    /// to expect failure as an exception here and not as a result.
    /// </summary>
    public virtual async Task Initialize()
    {
        if (Client.IsInitialized) return;
        bool ready = false;
        Client.Init(() => ready = true);
        float started = Time.RealtimeSinceStartup;
        // The flag is tested before the clock, so a client that becomes ready during a long frame
        // is accepted even if 31 s have passed by then.
        while (!ready)
        {
            if (Time.RealtimeSinceStartup - started >= InitializeWait.TotalSeconds)
            {
                throw new TimeoutException($"The {NetworkName} login client did not initialise within {InitializeWait.TotalSeconds:0} s");
            }

            await MainLoop.NextStep();
        }
    }

    /// <summary>
    /// Logs in only when the client isn't logged in yet, and reports what the backend's events
    /// wrote to linkingResult. Fail therefore covers a failed or cancelled login, missing
    /// credentials, and a call that raised neither event.
    /// </summary>
    public async Task<LinkingResult> Link()
    {
        Debug.Info("Linking to " + NetworkName);
        // IsLinked accepts either Facebook login, so a player linked through the limited one gets
        // Success here from the classic provider, with no login and no backend call.
        if (IsLinked)
        {
            Debug.Warn(NetworkName + " is already linked");
            return LinkingResult.Success;
        }

        if (!Client.IsLoggedIn && !(await LoginToFB()).HasToken) return LinkingResult.Fail;
        // Reset after the login and just before the call: without it, a call that raises no event
        // would return the result of an earlier link.
        linkingResult = LinkingResult.Fail;
        await LinkWithGm();
        Debug.InfoFormat("{0} linked. Result: {1}", NetworkName, linkingResult);
        return linkingResult;
    }

    public async Task<ResponseType> Unlink()
    {
        unlinkResult = ResponseType.NetworkError;
        await UnlinkWithGm();
        // The client stays logged in when the backend refuses or can't be reached, so the identity
        // that is still linked keeps its login. OnUnlinked and OnUnlinkFailed both copy the
        // response type, so this value decides and not which event was raised.
        if (unlinkResult == ResponseType.Success) Client.LogOut();
        return unlinkResult;
    }

    /// <summary>
    /// Has no IsLinked shortcut, unlike Link: the current player's links don't say whether the
    /// identity belongs to another player.
    /// </summary>
    public async Task<AccountSwitchingResult> SwitchToSocialPlayer()
    {
        if (!Client.IsLoggedIn && !(await LoginToFB()).HasToken) return AccountSwitchingResult.SignInError;
        switchResult = AccountSwitchingResult.SignInError;
        await SwitchWithGm();
        return switchResult;
    }

    /// <summary>
    /// Has four outcomes: an answer with only an error message after a failed login, null after a
    /// cancelled one, the backend's answer unlinked when it is an error or changes the player, and
    /// otherwise the same answer after Link has run.
    /// </summary>
    public async Task<GetRelinkingPlayersResult?> RelinkPlayer()
    {
        if (!Client.IsLoggedIn)
        {
            FacebookLoginResult login = await LoginToFB();
            // A failed login is answered before the logged-in test: a failed login is never logged in either.
            if (!string.IsNullOrEmpty(login.Error))
            {
                Logout();
                return new GetRelinkingPlayersResult { errorMessage = NetworkName + LoginFailedSuffix };
            }

            if (!Client.IsLoggedIn) return null;
        }

        GetRelinkingPlayersResult result = await RelinkWithGm();
        // Stored before the test below, because an answer that changes the player is the very one
        // the two switches need.
        m_lastRelinkingPlayersResult = result;
        // The exact opposite of the test in IsLinkingAccepted; change both together, or callers
        // will be told that a link was accepted when none was tried.
        if (result.resultType == ConnectWithSocialResultType.Error || result.playerChanging)
        {
            Debug.Error(LinkingNotAccepted);
            Debug.WarnFormat("Last Relink Result: {0}", result.resultType);
            Debug.WarnFormat("Last Relink Player Changing: {0}", result.playerChanging);
            return result;
        }

        // Link's own result is not passed on; the caller sees the relink's answer. If the identity
        // is already linked, Link returns without calling the backend.
        await Link();
        return result;
    }

    /// <summary>
    /// Needs no login, as the remote switch takes only the kept answer and no credentials. The
    /// method is async, so the exception for a missing relink surfaces when the task is awaited.
    /// </summary>
    public async Task<ResponseType> SwitchWithRemoteRelinkingState()
    {
        GetRelinkingPlayersResult result = m_lastRelinkingPlayersResult ?? throw new InvalidOperationException(RelinkRemoteFirst);
        return await SwitchPlayerWithRemoteStateWithGm(result);
    }

    public async Task<ResponseType> SwitchWithLocalRelinkingState()
    {
        GetRelinkingPlayersResult result = m_lastRelinkingPlayersResult ?? throw new InvalidOperationException(RelinkLocalFirst);
        // The login's outcome isn't tested here: if it leaves no credentials, SwitchLocalVia
        // answers NetworkError without calling the backend.
        if (!Client.IsLoggedIn) await LoginToFB();
        return await SwitchPlayerWithLocalStateWithGm(result);
    }

    public void Logout()
    {
        if (Client.IsLoggedIn) Client.LogOut();
    }

    /// <summary>The last relink was answered and kept the current player.</summary>
    public bool IsLinkingAccepted() =>
        m_lastRelinkingPlayersResult is { } result && result.resultType != ConnectWithSocialResultType.Error && !result.playerChanging;

    /// <summary>
    /// The credentials are read as the argument is evaluated, after any login in Link, so a token
    /// obtained a moment ago is the one sent.
    /// </summary>
    protected virtual Task LinkWithGm() => LinkVia<GmFacebook>(AccessCredentials());

    protected virtual Task UnlinkWithGm() => UnlinkVia<GmFacebook>();

    protected virtual Task SwitchWithGm() => SwitchVia<GmFacebook>(AccessCredentials());

    protected virtual async Task<GetRelinkingPlayersResult> RelinkWithGm()
    {
        // The pattern matches only a non-null pair, so past this line both userId and token are
        // set and, by AccessCredentials, not empty.
        if (AccessCredentials() is not var (userId, token)) return NoTokenRelink();
        return await GmFacebook.Relink(userId, token);
    }

    protected virtual Task<ResponseType> SwitchPlayerWithLocalStateWithGm(GetRelinkingPlayersResult lastRelinkingPlayersResult) =>
        SwitchLocalVia<GmFacebook>(lastRelinkingPlayersResult, AccessCredentials());

    protected virtual Task<ResponseType> SwitchPlayerWithRemoteStateWithGm(GetRelinkingPlayersResult lastRelinkingPlayersResult) =>
        GmFacebook.SwitchPlayerWithRemoteState(lastRelinkingPlayersResult);

    /// <summary>
    /// The one part of a login that differs between providers; LoginToFB adds the wait, the timeout
    /// and the checks on the answer for whichever override runs.
    /// </summary>
    protected virtual void FacebookLogin(Action<FacebookLoginResult> loginCallback) =>
        Client.LogInWithReadPermissions(ReadPermissions, loginCallback);

    /// <summary>
    /// Logs in and waits once per frame for the answer, at most <see cref="LoginWait"/>; a login unanswered by then, or
    /// answered without a user id, is a failed login.
    /// </summary>
    protected async Task<FacebookLoginResult> LoginToFB()
    {
        FacebookLoginResult? stored = null;
        bool over = false;
        FacebookLogin(answer =>
        {
            // Once the wait has ended, a late or second answer is dropped, so a login answered
            // after 130 s can't turn a reported timeout into a success.
            if (!over) stored = answer;
        });
        float started = Time.RealtimeSinceStartup;
        // A callback that runs inside FacebookLogin skips the loop. The answer is tested before
        // the clock, so one that arrives during a long frame still counts past 120 s.
        while (stored is null)
        {
            if (Time.RealtimeSinceStartup - started >= LoginWait.TotalSeconds)
            {
                over = true;
                // The client drops the login still waiting, so its panel closes.
                Client.LogOut();
                stored = FacebookLoginResult.OfError(LoginTimedOut);
                break;
            }

            await MainLoop.NextStep();
        }

        over = true;
        FacebookLoginResult result = stored;
        // A token without a user id is useless to the backend calls, since AccessCredentials
        // rejects an empty id. Logging out matters because operations skip the login while the
        // client reports being logged in.
        if (result.HasToken && string.IsNullOrEmpty(result.UserId))
        {
            Client.LogOut();
            result = FacebookLoginResult.OfError(NoUserId);
        }

        if (string.IsNullOrEmpty(result.Error))
        {
            if (result.Cancelled) Debug.Info("User cancelled " + NetworkName + " login");
            else if (result.HasToken) Debug.Info(NetworkName + " logged in successfully");
        }
        else
        {
            Debug.Error("Could not login into " + NetworkName + ": " + result.Error);
        }

        return result;
    }

    protected void OnLinkedFacebook() => linkingResult = LinkingResult.Success;

    protected void OnAccountExists() => linkingResult = LinkingResult.AccountExists;

    protected void OnUnlinked(GmResponse response) => unlinkResult = response.response;

    protected void OnUnlinkFailed(GmResponse response) => unlinkResult = response.response;

    protected void OnSwitchSuccess() => switchResult = AccountSwitchingResult.Success;

    protected void OnSwitchFailure(string? message)
    {
        switchResult = AccountSwitchingResult.SignInError;
        Debug.Error("Could not switch to " + NetworkName + " account: " + message);
    }

    /// <summary>The classic login's user id and token text, read now; null when none is held.</summary>
    protected (string UserId, string Token)? AccessCredentials() =>
        Client.CurrentAccessToken is { UserId.Length: > 0, TokenString.Length: > 0 } token ? (token.UserId, token.TokenString) : null;

    /// <summary>The answer of a relink left unsent for want of a token.</summary>
    protected GetRelinkingPlayersResult NoTokenRelink()
    {
        Debug.Warn(NoTokenLine);
        return new GetRelinkingPlayersResult { resultType = ConnectWithSocialResultType.Error, errorMessage = NoTokenLine };
    }

    // The front ends' events are static and shared: each handler is removed in a finally block, so none outlives its call.
    private protected async Task LinkVia<TKind>((string UserId, string Token)? credentials)
        where TKind : IFacebookLoginKind
    {
        // Sending nothing leaves linkingResult at the Fail that Link has just set.
        if (credentials is not var (userId, token))
        {
            Debug.Warn(NoTokenLine);
            return;
        }

        // Handlers are added before the call, so events raised while it runs are heard. The same
        // TKind must be used for adding, calling and removing, as it selects which login's events
        // and backend are used.
        FacebookLogin<TKind>.OnLinkedFacebook += OnLinkedFacebook;
        FacebookLogin<TKind>.OnAccountExists += OnAccountExists;
        try
        {
            await FacebookLogin<TKind>.Link(userId, token);
        }
        finally
        {
            FacebookLogin<TKind>.OnLinkedFacebook -= OnLinkedFacebook;
            FacebookLogin<TKind>.OnAccountExists -= OnAccountExists;
        }
    }

    private protected async Task UnlinkVia<TKind>()
        where TKind : IFacebookLoginKind
    {
        FacebookLogin<TKind>.OnUnlinkedFacebook += OnUnlinked;
        FacebookLogin<TKind>.OnUnlinkFailed += OnUnlinkFailed;
        try
        {
            await FacebookLogin<TKind>.Unlink();
        }
        finally
        {
            FacebookLogin<TKind>.OnUnlinkedFacebook -= OnUnlinked;
            FacebookLogin<TKind>.OnUnlinkFailed -= OnUnlinkFailed;
        }
    }

    private protected async Task SwitchVia<TKind>((string UserId, string Token)? credentials)
        where TKind : IFacebookLoginKind
    {
        if (credentials is not var (userId, token))
        {
            Debug.Warn(NoTokenLine);
            return;
        }

        // Two different events count as success: a link made or already present for the current
        // player, and a change to the player who owns the identity. OnSwitchSuccess treats them
        // alike, so the caller can't tell them apart.
        FacebookLogin<TKind>.OnCurrentOrNewLinkCreated += OnSwitchSuccess;
        FacebookLogin<TKind>.OnSwitchedToFacebookPlayer += OnSwitchSuccess;
        FacebookLogin<TKind>.OnFacebookSignInError += OnSwitchFailure;
        try
        {
            await FacebookLogin<TKind>.SwitchToFbPlayer(userId, token);
        }
        finally
        {
            FacebookLogin<TKind>.OnCurrentOrNewLinkCreated -= OnSwitchSuccess;
            FacebookLogin<TKind>.OnSwitchedToFacebookPlayer -= OnSwitchSuccess;
            FacebookLogin<TKind>.OnFacebookSignInError -= OnSwitchFailure;
        }
    }

    /// <summary>
    /// Takes its answer from the returned response and not from events, so it adds no handlers and
    /// touches none of the result fields.
    /// </summary>
    private protected async Task<ResponseType> SwitchLocalVia<TKind>(GetRelinkingPlayersResult result, (string UserId, string Token)? credentials)
        where TKind : IFacebookLoginKind
    {
        if (credentials is not var (userId, token))
        {
            Debug.Warn(NoTokenLine);
            return ResponseType.NetworkError;
        }

        return (await FacebookLogin<TKind>.SwitchPlayerWithLocalState(result, userId, token)).response;
    }
}
