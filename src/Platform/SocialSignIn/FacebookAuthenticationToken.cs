namespace Tumbletap.Platform.SocialSignIn;

/// <summary>The limited login's signed token. The token text is a credential: it is left out of <see cref="ToString"/>.</summary>
public sealed record FacebookAuthenticationToken(string TokenString)
{
    public override string ToString() => "FacebookAuthenticationToken";
}
