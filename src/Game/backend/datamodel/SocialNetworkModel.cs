namespace Kelvane.GameManager.DataModel;

/// <summary>One social network the player may link, and whether it is linked.</summary>
public class SocialNetworkModel
{
    public string? id;

    public string? name;

    public bool isLinked;
}
