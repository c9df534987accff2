namespace Kelvane.GameManager;

/// <summary>A link body with a signed identity token (Facebook limited login).</summary>
public class JwtSocialLinkModel : SocialLinkModel
{
    public string? jwtToken;
}
