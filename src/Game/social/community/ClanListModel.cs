using System.Text.Json.Serialization;
using Kelvane.Core.Serialisation;

namespace Kelvane.GameManager.Clans;

/// <summary>A page of clans, each element wrapping one clan.</summary>
[JsonNamingStrategy(typeof(HyphenatedNamingStrategy))]
public class ClanListModel
{
    public const string ContentType = "application/vnd.kelvane.clans.clan-list.v1+json";

    public ClanModel[]? data;
}
