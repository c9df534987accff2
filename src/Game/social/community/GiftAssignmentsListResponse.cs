using System.Text.Json.Serialization;
using Kelvane.Core.Serialisation;
using Kelvane.GameManager.DataModel;

namespace Kelvane.GameManager.Gifts;

/// <summary>The gifts assigned to the current player, with their senders.</summary>
[JsonNamingStrategy(typeof(HyphenatedNamingStrategy))]
public class GiftAssignmentsListResponse : BaseResponse<GiftAssignmentsListResponse>
{
    public const string ContentType = "application/vnd.kelvane.gifts.assigned-list.v3+json";

    public GiftAssignmentDataModel[]? assigned;
}
