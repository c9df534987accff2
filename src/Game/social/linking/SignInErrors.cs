namespace Core.SocialLinking;

/// <summary>The linking service's last-error code, kept for diagnostics.</summary>
public enum SignInErrors
{
    Unknown = 100,
    NoNetwork = 101,
    NoProvider = 102,
    TimeOut = 103,
    NoLocalData = 104,
    TokenExpired = 105,
    Cancelled = 106,
    LinkFailed = 107,
    AlreadyLinked = 108,
    AlreadySignedIn = 109,
    LoginFailed = 110,
}
