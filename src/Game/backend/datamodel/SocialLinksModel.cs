namespace Kelvane.GameManager.DataModel;

/// <summary>The social networks of a player.</summary>
public class SocialLinksModel
{
    public const string ContentType = "application/vnd.kelvane.players.social-list.v2+json";

    public List<SocialNetworkModel> networks = new();
}
