using Kelvane.GameManager.DataModel;

namespace Kelvane.GameManager.Clans;

/// <summary>A new clan gift request: how many members may contribute, and what the gift is.</summary>
public class PostGiftRequestModel : BaseResponse<PostGiftRequestModel>
{
    public const string Accept = "application/vnd.kelvane.clans.clan-gift-request.v2+json";

    public PostGiftRequestDataModel? data;
}
