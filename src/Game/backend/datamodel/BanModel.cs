namespace Kelvane.GameManager.DataModel;

/// <summary>A ban in force on the player's profile; an empty expiry is a ban without end.</summary>
public class BanModel
{
    public string? expireAt;

    public string? id;

    public string? updatedAt;
}
