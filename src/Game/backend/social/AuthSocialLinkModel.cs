namespace Kelvane.GameManager;

/// <summary>A link body with an access or identity token (Facebook and Apple).</summary>
public class AuthSocialLinkModel : SocialLinkModel
{
    public string? authToken;
}
