namespace Tumbletap.Platform.SocialSignIn;

/// <summary>
/// What one login answers: the classic login's access token, or the limited login's authentication token and profile,
/// or a cancellation, or an error text. Tokens are left out of <see cref="ToString"/>.
/// </summary>
public sealed record FacebookLoginResult(
    FacebookAccessToken? AccessToken,
    FacebookAuthenticationToken? AuthenticationToken,
    FacebookProfile? Profile,
    string? Error,
    bool Cancelled)
{
    public static FacebookLoginResult OfCancel() => new(null, null, null, null, true);

    public static FacebookLoginResult OfError(string error) => new(null, null, null, error, false);

    /// <summary>The login handed over a token of either kind.</summary>
    public bool HasToken => AccessToken != null || AuthenticationToken != null;

    /// <summary>The user id the login names: the access token's, or else the profile's.</summary>
    public string? UserId => AccessToken?.UserId ?? Profile?.UserId;

    public override string ToString() =>
        $"FacebookLoginResult {{ UserId = {UserId}, HasToken = {HasToken}, Error = {Error}, Cancelled = {Cancelled} }}";
}
