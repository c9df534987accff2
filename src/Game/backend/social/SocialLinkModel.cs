namespace Kelvane.GameManager;

/// <summary>The part of a link body every network sends: the user id.</summary>
public class SocialLinkModel
{
    public const string ContentType = "application/vnd.kelvane.players.social-link.v2+json";

    public string? userId;
}
