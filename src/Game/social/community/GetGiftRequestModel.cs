using Kelvane.GameManager.DataModel;

namespace Kelvane.GameManager.Clans;

/// <summary>One clan gift request as the backend answers it.</summary>
public class GetGiftRequestModel : BaseResponse<GetGiftRequestModel>
{
    public GetGiftRequestDataModel? data;

    public List<GenericLink>? links;
}
