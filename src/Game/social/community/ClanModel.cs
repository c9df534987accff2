using System.Text.Json.Serialization;
using Kelvane.Core.Serialisation;

namespace Kelvane.GameManager.Clans;

/// <summary>One clan as the backend answers it.</summary>
[JsonNamingStrategy(typeof(HyphenatedNamingStrategy))]
public class ClanModel
{
    public const string ContentType = "application/vnd.kelvane.clans.clan.v1+json";

    public ClanDataModel? data;
}
