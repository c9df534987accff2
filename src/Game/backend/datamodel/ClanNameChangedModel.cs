using Kelvane.Core.Serialisation;

namespace Kelvane.GameManager.DataModel;

/// <summary>The backend changed the name of the player's clan.</summary>
// The backend writes the members of these records by the hyphenated rule ("expire-at"), also inside a profile answer.
[JsonNamingStrategy(typeof(HyphenatedNamingStrategy))]
public class ClanNameChangedModel
{
    public string? clanId;

    public string? id;

    public string? updatedAt;
}
