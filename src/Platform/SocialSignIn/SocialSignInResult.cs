namespace Tumbletap.Platform.SocialSignIn;

/// <summary>
/// What a sign-in hands to the game. Classic Facebook gives a user id and an access token; limited login the
/// profile's user id and a signed authentication token; Apple an authentication token carrying the user id.
/// Tokens are credentials: they are never logged.
/// </summary>
public sealed record SocialSignInResult(string Network, string UserId, string? AccessToken, string? AuthenticationToken)
{
    /// <summary>The token the backend is sent: the access token, or else the authentication token.</summary>
    public string Token => AccessToken ?? AuthenticationToken ?? string.Empty;

    /// <summary>Keeps the tokens out of any log line a record would be written to.</summary>
    public override string ToString() => $"SocialSignInResult {{ Network = {Network}, UserId = {UserId} }}";
}
