namespace Tumbletap.Platform.SocialSignIn;

/// <summary>
/// The Facebook login client the linking providers call: initialisation, the classic login with read permissions,
/// the limited login, the current credentials, log-out and the app-activation call. Answers come through callbacks on
/// the main thread.
/// </summary>
public interface IFacebookLoginClient
{
    bool IsInitialized { get; }

    /// <summary>True while a login's credentials are held.</summary>
    bool IsLoggedIn { get; }

    /// <summary>The classic login's credentials; null under limited login or when logged out.</summary>
    FacebookAccessToken? CurrentAccessToken { get; }

    /// <summary>The limited login's signed token; null under classic login or when logged out.</summary>
    FacebookAuthenticationToken? CurrentAuthenticationToken { get; }

    /// <summary>The limited login's profile; null when none is held.</summary>
    FacebookProfile? CurrentProfile { get; }

    void Init(Action onInitComplete);

    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult> callback);

    /// <summary>The limited login: no access token, a signed authentication token and a profile instead.</summary>
    void LogInWithTrackingPreference(FacebookLoginTracking tracking, IReadOnlyList<string>? permissions, string? nonce,
        Action<FacebookLoginResult> callback);

    /// <summary>Drops the held credentials and any login still waiting for an answer.</summary>
    void LogOut();

    /// <summary>Tells the network the application was activated.</summary>
    void ActivateApp();
}
