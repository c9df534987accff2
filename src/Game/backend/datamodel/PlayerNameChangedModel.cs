namespace Kelvane.GameManager.DataModel;

/// <summary>The backend changed the player's name.</summary>
public class PlayerNameChangedModel
{
    public string? id;

    public string? updatedAt;
}
