namespace Kelvane.GameManager;

/// <summary>The game's entry point for classic Facebook login.</summary>
public sealed class GmFacebook : FacebookLogin<GmFacebook>, IFacebookLoginKind
{
    private GmFacebook()
    {
    }

    public static SocialNetwork Network => SocialNetwork.Facebook;
}
