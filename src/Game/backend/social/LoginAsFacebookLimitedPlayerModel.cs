namespace Kelvane.GameManager;

/// <summary>A Facebook limited-login sign-in: the user id and the signed identity token.</summary>
public class LoginAsFacebookLimitedPlayerModel : BaseLoginAsSocialPlayerModel
{
    public string? userId;

    public string? jwtToken;
}
