using System.Text.Json.Serialization;
using Kelvane.Core.Serialisation;

namespace Kelvane.GameManager.Clans;

/// <summary>One join request as the backend answers it.</summary>
[JsonNamingStrategy(typeof(HyphenatedNamingStrategy))]
public class ClanRequestModel
{
    public const string ContentType = "application/vnd.kelvane.clans.clan-request.v1+json";

    public ClanRequestDataModel? data;
}
