using System.Globalization;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Kelvane.Core.Threading;
using Kelvane.GameManager;
using Tumbletap.Engine;
using Tumbletap.Platform.SocialSignIn;

namespace Core.SocialLinking.Providers;

/// <summary>
/// Links the player's account to Sign in with Apple through <see cref="GmApple"/>. A sign-in's token is used once:
/// each backend call takes it, so each later operation that needs one signs in again. Keeps the last relink answer
/// for the two switches. Main thread only; one call of a kind at a time, since the backend's events are shared.
/// </summary>
public class AppleSocialLinkingProvider : ISocialLinkingProvider
{
    public const string LinkingLine = "Linking to Apple";
    public const string AlreadyLinkedLine = "Apple is already linked";
    public const string LinkedFormat = "Apple linked. Result: {0}";
    public const string LoginResultFormat = "Sign in with apple login result: {0}";
    public const string SwitchFailedPrefix = "Could not switch to Apple account: ";
    public const string RelinkLocalFirst = "Make sure to call RelinkPlayer before calling SwitchWithLocalRelinkingState";
    public const string RelinkRemoteFirst = "Make sure to call RelinkPlayer before calling SwitchWithRemoteRelinkingState";
    public const string NoTokenLine = "No Apple token is held, so nothing is sent";
    public const string LoginTimedOutLine = "Sign in with Apple got no answer within 120 s";

    /// <summary>How long a sign-in may wait for the platform's answer, in the engine's unscaled time; past it the sign-in failed.</summary>
    public static readonly TimeSpan LoginWait = TimeSpan.FromSeconds(120);

    private readonly IAppleSignInClient _client;
    private GetRelinkingPlayersResult? _lastRelinkingPlayersResult;

    public AppleSocialLinkingProvider(IAppleSignInClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        _client = client;
    }

    /// <summary>The sign-in service of the registry, fetched at each use; none before <see cref="Initialize"/>.</summary>
    public static SignInWithAppleService? SignInWithAppleService => ServiceManager.Get<SignInWithAppleService>();

    public SocialNetwork SocialNetwork => SocialNetwork.AppleID;

    /// <summary>The Apple identity alone, as the backend last reported.</summary>
    public bool IsLinked => ServiceManager.Get<GameManagerService>()?.PlayerService.IsSocialNetworkLinked(SocialNetworkHelper.AppleName) ?? false;

    public Task Initialize()
    {
        ServiceManager.Add(new SignInWithAppleService(_client));
        return Task.CompletedTask;
    }

    public async Task<LinkingResult> Link()
    {
        EngineConsole.Log(LinkingLine);
        if (IsLinked)
        {
            EngineConsole.Log(AlreadyLinkedLine);
            return LinkingResult.Success;
        }

        if (!await LoginToApple() || SignInWithAppleService is not { IsLoggedIn: true })
        {
            return LinkingResult.Fail;
        }

        LinkingResult outcome = LinkingResult.Fail;
        void Linked() => outcome = LinkingResult.Success;
        void Exists() => outcome = LinkingResult.AccountExists;
        if (TakeToken() is { } token)
        {
            GmApple.OnLinkedApple += Linked;
            GmApple.OnAccountExists += Exists;
            try
            {
                await GmApple.Link(token);
            }
            finally
            {
                GmApple.OnLinkedApple -= Linked;
                GmApple.OnAccountExists -= Exists;
            }
        }

        EngineConsole.Log(string.Format(CultureInfo.InvariantCulture, LinkedFormat, outcome));
        return outcome;
    }

    public async Task<ResponseType> Unlink()
    {
        ResponseType outcome = ResponseType.NetworkError;
        void Answered(GmResponse response) => outcome = response.response;
        GmApple.OnUnlinkedApple += Answered;
        GmApple.OnUnlinkFailed += Answered;
        try
        {
            await GmApple.Unlink();
        }
        finally
        {
            GmApple.OnUnlinkedApple -= Answered;
            GmApple.OnUnlinkFailed -= Answered;
        }

        return outcome;
    }

    public async Task<AccountSwitchingResult> SwitchToSocialPlayer()
    {
        await LoginToApple();
        // Without a token nothing is sent: the backend could only refuse it.
        if (TakeToken() is not { } token)
        {
            return AccountSwitchingResult.SignInError;
        }

        AccountSwitchingResult outcome = AccountSwitchingResult.SignInError;
        void Switched() => outcome = AccountSwitchingResult.Success;
        void Failed(string? message)
        {
            outcome = AccountSwitchingResult.SignInError;
            EngineConsole.LogError(SwitchFailedPrefix + message);
        }

        GmApple.OnCurrentOrNewLinkCreated += Switched;
        GmApple.OnSwitchedToApplePlayer += Switched;
        GmApple.OnAppleSignInError += Failed;
        try
        {
            await GmApple.SwitchToApplePlayer(token);
        }
        finally
        {
            GmApple.OnCurrentOrNewLinkCreated -= Switched;
            GmApple.OnSwitchedToApplePlayer -= Switched;
            GmApple.OnAppleSignInError -= Failed;
        }

        return outcome;
    }

    public async Task<GetRelinkingPlayersResult?> RelinkPlayer()
    {
        if (!await LoginToApple() || TakeToken() is not { } token)
        {
            return null;
        }

        GetRelinkingPlayersResult result = await GmApple.Relink(token);
        _lastRelinkingPlayersResult = result;
        if (result.resultType == ConnectWithSocialResultType.Error || result.playerChanging)
        {
            return result;
        }

        // The relink used the token, so this link signs in again unless the identity already counts as linked.
        await Link();
        return _lastRelinkingPlayersResult;
    }

    public Task<ResponseType> SwitchWithRemoteRelinkingState()
    {
        GetRelinkingPlayersResult result = _lastRelinkingPlayersResult ?? throw new InvalidOperationException(RelinkRemoteFirst);
        return GmApple.SwitchPlayerWithRemoteState(result);
    }

    public async Task<ResponseType> SwitchWithLocalRelinkingState()
    {
        GetRelinkingPlayersResult result = _lastRelinkingPlayersResult ?? throw new InvalidOperationException(RelinkLocalFirst);
        await LoginToApple();
        if (TakeToken() is not { } token)
        {
            return ResponseType.NetworkError;
        }

        return (await GmApple.SwitchPlayerWithLocalState(result, token)).response;
    }

    /// <summary>Does nothing: an Apple sign-in is forgotten once its token is used.</summary>
    public void Logout()
    {
    }

    /// <summary>
    /// Signs in unless a token is held, waiting once per frame for the answer, at most <see cref="LoginWait"/> of
    /// unscaled engine time; an answer that never comes is a failed sign-in, and the waiting sign-in is given up.
    /// </summary>
    private static async Task<bool> LoginToApple()
    {
        if (SignInWithAppleService is not { } service)
        {
            EngineConsole.Log(string.Format(CultureInfo.InvariantCulture, LoginResultFormat, false));
            return false;
        }

        if (service.IsLoggedIn)
        {
            return true;
        }

        bool? outcome = null;
        void Succeeded() => outcome ??= true;
        void Failed() => outcome ??= false;
        service.OnLogin += Succeeded;
        service.OnLoginFailure += Failed;
        try
        {
            service.Login();
            float started = Time.RealtimeSinceStartup;
            while (outcome is null)
            {
                if (Time.RealtimeSinceStartup - started >= LoginWait.TotalSeconds)
                {
                    EngineConsole.LogWarning(LoginTimedOutLine);
                    outcome = false;
                    service.CancelLogin();
                    break;
                }

                await MainLoop.NextStep();
            }
        }
        finally
        {
            service.OnLogin -= Succeeded;
            service.OnLoginFailure -= Failed;
        }

        EngineConsole.Log(string.Format(CultureInfo.InvariantCulture, LoginResultFormat, outcome));
        return outcome == true;
    }

    /// <summary>The held token, taken for one backend call (so the service is logged out); null, with a line, when none is held.</summary>
    private static string? TakeToken()
    {
        string? token = SignInWithAppleService?.GetToken(true);
        if (string.IsNullOrEmpty(token))
        {
            EngineConsole.LogWarning(NoTokenLine);
            return null;
        }

        return token;
    }
}
