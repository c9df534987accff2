using System.Text.Json.Serialization;
using Kelvane.Core.Serialisation;
using Kelvane.GameManager.DataModel;

namespace Kelvane.GameManager.Clans;

/// <summary>The current player's open join requests, answered as a response envelope.</summary>
[JsonNamingStrategy(typeof(HyphenatedNamingStrategy))]
public class ClanRequestsByPlayerModel : BaseResponse<ClanRequestsByPlayerModel>
{
    public const string Accept = "application/vnd.kelvane.clans.player-request-list.v1+json";

    public PlayerRequestDataModel[]? data;
}
