using Tumbletap.Platform.SocialSignIn;

namespace Tumbletap.Game.Tests.Social.Linking;

/// <summary>A login client whose answers and held credentials a test sets; a login with no answer set never gets one.</summary>
internal sealed class ScriptedLoginClient : IFacebookLoginClient
{
    public bool IsInitialized { get; set; }

    /// <summary>Whether <see cref="Init"/> calls back; a client that never initialises leaves it false.</summary>
    public bool CompletesInit { get; set; } = true;

    public FacebookLoginResult? Answer { get; set; }

    public bool IsLoggedIn { get; set; }

    public FacebookAccessToken? CurrentAccessToken { get; set; }

    public FacebookAuthenticationToken? CurrentAuthenticationToken { get; set; }

    public FacebookProfile? CurrentProfile { get; set; }

    public int LogOuts { get; private set; }

    public void Init(Action onInitComplete)
    {
        if (CompletesInit) onInitComplete();
    }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult> callback)
    {
        if (Answer is { } answer) callback(answer);
    }

    public void LogInWithTrackingPreference(FacebookLoginTracking tracking, IReadOnlyList<string>? permissions, string? nonce,
        Action<FacebookLoginResult> callback) =>
        LogInWithReadPermissions([], callback);

    public void LogOut()
    {
        LogOuts++;
        IsLoggedIn = false;
    }

    public int Activations { get; private set; }

    public void ActivateApp() => Activations++;
}
