namespace Tumbletap.Platform.SocialSignIn;

/// <summary>The tracking a Facebook login asks for: enabled is the classic login, limited the limited login.</summary>
public enum FacebookLoginTracking
{
    Enabled = 0,
    Limited = 1,
}
