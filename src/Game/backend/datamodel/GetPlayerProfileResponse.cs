using System.Text.Json.Nodes;

namespace Kelvane.GameManager.DataModel;

/// <summary>A player's public profile as the backend answers it, with the moderation facts it adds.</summary>
public class GetPlayerProfileResponse : BaseResponse<GetPlayerProfileResponse>
{
    public const string Accept = "application/vnd.kelvane.player-profiles.profile.v2+json";

    public BanModel? chatBan;

    public ClanNameChangedModel? clanNameChanged;

    public BanModel? customNameBan;

    public JsonNode? data;

    public bool flagged;

    public PlayerNameChangedModel? playerNameChanged;

    public BanModel? reportBan;

    public ulong updated_at;
}
