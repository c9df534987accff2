namespace Kelvane.GameManager;

/// <summary>A social sign-in with an access or identity token and no user id, as Apple's.</summary>
public class LoginAsSocialPlayerModel : BaseLoginAsSocialPlayerModel
{
    public string? authToken;
}
