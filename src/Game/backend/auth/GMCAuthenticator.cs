namespace Kelvane.GameManager;

/// <summary>
/// Holds the session credentials and the game code for every backend request, and the session refresh that
/// renews them. Its two middlewares are shared by all requests, so each send carries the credentials of that moment.
/// </summary>
public class GMCAuthenticator
{
    public const string AuthorizationHeader = "Authorization";
    public const string GameCodeHeader = "X-Game-Code";

    public readonly Func<Task<ResponseType>>? ReauthFunc;

    public readonly IGMConfigProvider config;

    public readonly NewSessionMiddleware NewSessionAuth = new();

    public readonly SessionAuthMiddleware SessionAuth = new();

    public GMCAuthenticator(Func<Task<ResponseType>>? reauth, IGMConfigProvider configProvider)
    {
        ArgumentNullException.ThrowIfNull(configProvider);
        ReauthFunc = reauth;
        config = configProvider;
        NewSessionAuth.GameCode = configProvider.GameCode;
        SessionAuth.GameCode = configProvider.GameCode;
    }

    public ResponseType LastAuthResult { get; set; } = ResponseType.Success;

    /// <summary>When the current session token expires, as an instant; the minimum until a session was obtained.</summary>
    public DateTimeOffset SessionExpiry { get; set; } = DateTimeOffset.MinValue;

    public string? SessionId
    {
        get => NewSessionAuth.SessionId;
        set => NewSessionAuth.SessionId = value;
    }

    public string? SessionSecret
    {
        get => NewSessionAuth.SessionSecret;
        set => NewSessionAuth.SessionSecret = value;
    }

    public string? SessionToken
    {
        get => SessionAuth.SessionToken;
        set => SessionAuth.SessionToken = value;
    }

    /// <summary>Runs the session refresh; without one the answer is <see cref="ResponseType.NetworkError"/>.</summary>
    public async Task<ResponseType> TriggerReAuth()
    {
        if (ReauthFunc is null)
        {
            return ResponseType.NetworkError;
        }

        return await ReauthFunc();
    }
}
