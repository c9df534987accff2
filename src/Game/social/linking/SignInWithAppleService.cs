using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Tumbletap.Platform.SocialSignIn;

namespace Core.SocialLinking.Providers;

/// <summary>
/// Drives Sign in with Apple for the Apple linking provider and holds the one authentication token a sign-in gives
/// until a backend call takes it. The token is a credential: it is never logged. Main thread only.
/// </summary>
public class SignInWithAppleService : IService
{
    public const string AlreadyLoggedIn = "Already logged in";
    public const string LoginCompleted = "Sign in with Apple login has completed.";
    public const string LoginErrorPrefix = "OnLogin error: ";

    private readonly IAppleSignInClient _client;

    public SignInWithAppleService(IAppleSignInClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        _client = client;
    }

    /// <summary>True from a successful sign-in until its token is taken for use.</summary>
    public bool IsLoggedIn { get; private set; }

    public event Action? OnLogin;

    public event Action? OnLoginFailure;

    /// <summary>The Apple user id of the last successful sign-in; kept, never sent.</summary>
    public string? userId { get; private set; }

    // The last successful sign-in's authentication token.
    private string? token;

    public void HandleUpdate(float dt)
    {
    }

    /// <summary>Asks for a sign-in unless one is held; the answer comes to <see cref="OnLoginCallback"/>.</summary>
    public void Login()
    {
        if (IsLoggedIn)
        {
            EngineConsole.Log(AlreadyLoggedIn);
            return;
        }

        _client.SignInWithApple(OnLoginCallback);
    }

    /// <summary>Gives up a sign-in still waiting for the platform; it answers as a failed sign-in.</summary>
    public void CancelLogin() => _client.CancelSignInWithApple();

    /// <summary>
    /// The platform's answer: without an error the user id and token are kept and <see cref="OnLogin"/> raised; with
    /// one, <see cref="OnLoginFailure"/> is raised and what was held stays.
    /// </summary>
    public void OnLoginCallback(AppleSignInAnswer args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (string.IsNullOrEmpty(args.Error))
        {
            userId = args.UserId;
            token = args.AuthenticationToken;
            IsLoggedIn = true;
            OnLogin?.Invoke();
            EngineConsole.Log(LoginCompleted);
            return;
        }

        EngineConsole.Log(LoginErrorPrefix + args.Error);
        OnLoginFailure?.Invoke();
    }

    /// <summary>The held token (none when none is held); with <paramref name="makeUsed"/> it is then forgotten and the service logged out.</summary>
    public string? GetToken(bool makeUsed)
    {
        string? held = token;
        if (makeUsed)
        {
            userId = null;
            token = null;
            IsLoggedIn = false;
        }

        return held;
    }
}
