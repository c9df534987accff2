namespace Tumbletap.Platform.SocialSignIn;

/// <summary>
/// What one Sign in with Apple answers: an error text (a cancelled sign-in is one too), or the user id and the
/// authentication token. The token is a credential: it is left out of <see cref="ToString"/>.
/// </summary>
public sealed record AppleSignInAnswer(string? Error, string? UserId, string? AuthenticationToken)
{
    public const string CancelledText = "The sign-in was cancelled";

    public static AppleSignInAnswer OfError(string error) => new(error, null, null);

    public override string ToString() => $"AppleSignInAnswer {{ UserId = {UserId}, HasToken = {AuthenticationToken is { Length: > 0 }}, Error = {Error} }}";
}
