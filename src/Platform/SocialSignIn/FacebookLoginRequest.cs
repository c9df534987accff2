namespace Tumbletap.Platform.SocialSignIn;

/// <summary>A login waiting for the tester's choice: which login it is and the read permissions it asks for.</summary>
public sealed record FacebookLoginRequest(FacebookLoginTracking Tracking, IReadOnlyList<string> Permissions)
{
    /// <summary>The sign-in network the login's tokens are made for.</summary>
    public string Network => Tracking == FacebookLoginTracking.Limited ? SocialSignInNetworks.FacebookLimited : SocialSignInNetworks.Facebook;
}
