/*
 * Carries a clan's gift requests; the links here belong to the whole list, apart from those each
 * request holds itself.
 */
using Kelvane.GameManager.DataModel;

namespace Kelvane.GameManager.Clans;

/// <summary>The open gift requests of a clan.</summary>
public class GetListOfGiftRequestsModel : BaseResponse<GetListOfGiftRequestsModel>
{
    public const string Accept = "application/vnd.kelvane.clans.clan-gift-request-list.v2+json";

    public List<GetGiftRequestDataModel>? data;

    public List<GenericLink>? links;
}
