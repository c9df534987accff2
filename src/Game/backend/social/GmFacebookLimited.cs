namespace Kelvane.GameManager;

/// <summary>The game's entry point for Facebook limited login.</summary>
public sealed class GmFacebookLimited : FacebookLogin<GmFacebookLimited>, IFacebookLoginKind
{
    private GmFacebookLimited()
    {
    }

    public static SocialNetwork Network => SocialNetwork.FacebookLimited;
}
