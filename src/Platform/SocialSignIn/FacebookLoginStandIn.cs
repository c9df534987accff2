namespace Tumbletap.Platform.SocialSignIn;

/// <summary>
/// Our stand-in for the Facebook login client, over the sign-in stand-in, which makes the tokens. A login waits as
/// <see cref="PendingLogin"/> until the tester picks one of the local identities or cancels in the window's panel,
/// unless the setting <see cref="LoginVariable"/> answers every login at once. It keeps the login's credentials until
/// log-out or until the tokens would expire. It also answers Sign in with Apple the same way, from the same panel and
/// setting, keeping nothing: each Apple sign-in hands its token over once. Tokens never reach its log. Main thread only.
/// </summary>
public sealed class FacebookLoginStandIn : IFacebookLoginClient, IAppleSignInClient
{
    /// <summary>The setting that answers every login unattended: an identity's key, "cancel" or "error".</summary>
    public const string LoginVariable = "TUMBLETAP_SOCIAL_LOGIN";

    public const string CancelAnswer = "cancel";
    public const string ErrorAnswer = "error";

    public const string ErrorText = "The login failed (" + LoginVariable + "=" + ErrorAnswer + ")";
    public const string BusyText = "Another login is waiting for an answer";

    /// <summary>A login is kept a minute less than its tokens live, so nothing is sent with a token about to expire.</summary>
    public static readonly TimeSpan LoginLifetime = SocialSignInStandIn.TokenLifetime - TimeSpan.FromMinutes(1);

    private readonly ISocialSignIn signIn;
    private readonly string? automaticAnswer;
    private readonly TimeProvider clock;
    private readonly Action<string>? log;
    private Action<FacebookLoginResult>? pendingCallback;
    private FacebookLoginResult? held;
    private DateTimeOffset heldUntil;

    /// <param name="automaticAnswer">The answer every login gets at once (see <see cref="LoginVariable"/>), or null to wait for the panel.</param>
    /// <param name="log">Where logins are reported; tokens never go there.</param>
    public FacebookLoginStandIn(ISocialSignIn signIn, string? automaticAnswer = null, TimeProvider? clock = null, Action<string>? log = null)
    {
        this.signIn = signIn;
        this.automaticAnswer = string.IsNullOrWhiteSpace(automaticAnswer) ? null : automaticAnswer.Trim();
        this.clock = clock ?? TimeProvider.System;
        this.log = log;
    }

    /// <summary>Raised when a login starts waiting for the panel.</summary>
    public event Action<FacebookLoginRequest>? LoginShown;

    public bool IsInitialized { get; private set; }

    /// <summary>The login waiting for a choice; null when none waits.</summary>
    public FacebookLoginRequest? PendingLogin { get; private set; }

    public IReadOnlyList<SocialLoginIdentity> Identities => SocialLoginIdentity.All;

    public bool IsLoggedIn => Held != null;

    public FacebookAccessToken? CurrentAccessToken => Held?.AccessToken;

    public FacebookAuthenticationToken? CurrentAuthenticationToken => Held?.AuthenticationToken;

    public FacebookProfile? CurrentProfile => Held?.Profile;

    private FacebookLoginResult? Held => held != null && clock.GetUtcNow() < heldUntil ? held : null;

    /// <summary>The stand-in with its unattended answer taken from the environment.</summary>
    public static FacebookLoginStandIn FromEnvironment(ISocialSignIn signIn, Action<string>? log = null) =>
        new(signIn, Environment.GetEnvironmentVariable(LoginVariable), log: log);

    public void Init(Action onInitComplete)
    {
        if (!IsInitialized)
        {
            IsInitialized = true;
            log?.Invoke("[SocialLogin] The login client is initialised" + (automaticAnswer is null ? string.Empty : ", answering every login with " + LoginVariable));
        }

        onInitComplete();
    }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult> callback) =>
        Begin(new FacebookLoginRequest(FacebookLoginTracking.Enabled, [.. permissions]), callback);

    public void LogInWithTrackingPreference(FacebookLoginTracking tracking, IReadOnlyList<string>? permissions, string? nonce,
        Action<FacebookLoginResult> callback) =>
        Begin(new FacebookLoginRequest(tracking, [.. permissions ?? []]), callback);

    public void SignInWithApple(Action<AppleSignInAnswer> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Begin(new FacebookLoginRequest(FacebookLoginTracking.Limited, [], SocialSignInNetworks.Apple), result => callback(AppleAnswerOf(result)));
    }

    public void CancelSignInWithApple()
    {
        if (PendingLogin is { IsApple: true }) Cancel();
    }

    /// <summary>Answers the waiting login with an identity; false when none waits or there is no such identity.</summary>
    public bool Choose(int index)
    {
        if (PendingLogin is not { } request || index < 0 || index >= Identities.Count) return false;
        Answer(LogIn(request, Identities[index]));
        return true;
    }

    /// <summary>Answers the waiting login as cancelled; false when none waits.</summary>
    public bool Cancel()
    {
        if (PendingLogin is null) return false;
        log?.Invoke("[SocialLogin] The login was cancelled");
        Answer(FacebookLoginResult.OfCancel());
        return true;
    }

    public void LogOut()
    {
        if (held != null) log?.Invoke("[SocialLogin] Logged out");
        held = null;
        // A login still waiting is answered as cancelled, so its caller never waits on a panel that is gone.
        if (PendingLogin != null) Answer(FacebookLoginResult.OfCancel());
    }

    public void ActivateApp() => log?.Invoke("[SocialLogin] App activated");

    private void Begin(FacebookLoginRequest request, Action<FacebookLoginResult> callback)
    {
        if (PendingLogin != null)
        {
            callback(FacebookLoginResult.OfError(BusyText));
            return;
        }

        if (automaticAnswer is { } answer)
        {
            callback(AnswerOf(request, answer));
            return;
        }

        PendingLogin = request;
        pendingCallback = callback;
        log?.Invoke($"[SocialLogin] A {(request.IsApple ? "Sign in with Apple" : request.Tracking == FacebookLoginTracking.Limited ? "limited login" : "classic login")} waits for an identity");
        LoginShown?.Invoke(request);
    }

    private FacebookLoginResult AnswerOf(FacebookLoginRequest request, string answer)
    {
        if (string.Equals(answer, CancelAnswer, StringComparison.OrdinalIgnoreCase))
        {
            log?.Invoke("[SocialLogin] The login was cancelled by " + LoginVariable);
            return FacebookLoginResult.OfCancel();
        }

        if (string.Equals(answer, ErrorAnswer, StringComparison.OrdinalIgnoreCase)) return FacebookLoginResult.OfError(ErrorText);
        if (SocialLoginIdentity.Find(answer) is { } identity) return LogIn(request, identity);
        string unknown = $"{LoginVariable} names no identity: \"{answer}\" (use {string.Join(", ", Identities.Select(entry => entry.Key))}, {CancelAnswer} or {ErrorAnswer})";
        log?.Invoke("[SocialLogin] " + unknown);
        return FacebookLoginResult.OfError(unknown);
    }

    private FacebookLoginResult LogIn(FacebookLoginRequest request, SocialLoginIdentity identity)
    {
        string userId = identity.FixedUserId ?? signIn.DefaultUserId(request.Network);
        SocialSignInResult signedIn = signIn.SignInAs(request.Network, userId);
        FacebookLoginResult result = request.Tracking == FacebookLoginTracking.Limited
            ? new FacebookLoginResult(null, new FacebookAuthenticationToken(signedIn.Token), new FacebookProfile(signedIn.UserId, identity.Name), null, false)
            : new FacebookLoginResult(new FacebookAccessToken(signedIn.UserId, signedIn.Token), null, null, null, false);
        // An Apple sign-in is handed over and forgotten, so it never stands in for the Facebook login held.
        if (!request.IsApple)
        {
            held = result;
            heldUntil = clock.GetUtcNow() + LoginLifetime;
        }

        log?.Invoke($"[SocialLogin] Logged in as {identity.Key} (user {signedIn.UserId})");
        return result;
    }

    private static AppleSignInAnswer AppleAnswerOf(FacebookLoginResult result)
    {
        if (result.Cancelled) return AppleSignInAnswer.OfError(AppleSignInAnswer.CancelledText);
        if (!string.IsNullOrEmpty(result.Error)) return AppleSignInAnswer.OfError(result.Error);
        return new AppleSignInAnswer(string.Empty, result.Profile?.UserId, result.AuthenticationToken?.TokenString);
    }

    private void Answer(FacebookLoginResult result)
    {
        Action<FacebookLoginResult>? callback = pendingCallback;
        PendingLogin = null;
        pendingCallback = null;
        callback?.Invoke(result);
    }
}
