namespace Kelvane.GameManager;

/// <summary>A classic Facebook sign-in: the access token and the user id.</summary>
public class LoginAsFacebookPlayerModel : LoginAsSocialPlayerModel
{
    public string? userId;
}
