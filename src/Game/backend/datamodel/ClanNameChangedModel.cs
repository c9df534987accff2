namespace Kelvane.GameManager.DataModel;

/// <summary>The backend changed the name of the player's clan.</summary>
public class ClanNameChangedModel
{
    public string? clanId;

    public string? id;

    public string? updatedAt;
}
