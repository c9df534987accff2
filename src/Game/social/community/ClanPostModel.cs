using System.Text.Json.Serialization;
using Kelvane.Core.Serialisation;

namespace Kelvane.GameManager.Clans;

/// <summary>The editable values of a clan, sent to create or change one.</summary>
[JsonNamingStrategy(typeof(HyphenatedNamingStrategy))]
public class ClanPostModel
{
    public const string ContentType = "application/vnd.api+json";

    public string? name;

    public string? description;

    public string? language;

    public string? locale;

    public string? image;

    public bool? requireApproval;

    public int minimumLevel;

    public ClanPostModel()
    {
    }

    /// <summary>The seven editable values of a received clan.</summary>
    public ClanPostModel(ClanDataModel clan)
    {
        ArgumentNullException.ThrowIfNull(clan);
        name = clan.name;
        description = clan.description;
        language = clan.language;
        locale = clan.locale;
        image = clan.image;
        requireApproval = clan.requireApproval;
        minimumLevel = clan.minimumLevel;
    }
}
