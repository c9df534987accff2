namespace Tumbletap.Platform.SocialSignIn;

/// <summary>
/// A login waiting for the tester's choice: which login it is and the read permissions it asks for; a Sign in with
/// Apple names its network.
/// </summary>
public sealed record FacebookLoginRequest(FacebookLoginTracking Tracking, IReadOnlyList<string> Permissions, string? SignInNetwork = null)
{
    /// <summary>The sign-in network the login's tokens are made for.</summary>
    public string Network => SignInNetwork
        ?? (Tracking == FacebookLoginTracking.Limited ? SocialSignInNetworks.FacebookLimited : SocialSignInNetworks.Facebook);

    /// <summary>A Sign in with Apple rather than a Facebook login.</summary>
    public bool IsApple => Network == SocialSignInNetworks.Apple;
}
