namespace Tumbletap.Platform.SocialSignIn;

/// <summary>The classic login's credentials. The token text is a credential: it is left out of <see cref="ToString"/>.</summary>
public sealed record FacebookAccessToken(string UserId, string TokenString)
{
    public override string ToString() => $"FacebookAccessToken {{ UserId = {UserId} }}";
}
