using Kelvane.Core.Serialisation;

namespace Kelvane.GameManager.DataModel;

/// <summary>A ban in force on the player's profile; an empty expiry is a ban without end.</summary>
// The backend writes the members of these records by the hyphenated rule ("expire-at"), also inside a profile answer.
[JsonNamingStrategy(typeof(HyphenatedNamingStrategy))]
public class BanModel
{
    public string? expireAt;

    public string? id;

    public string? updatedAt;
}
