using System.Text.Json.Serialization;
using Kelvane.Core.Serialisation;
using Kelvane.GameManager.DataModel;

namespace Kelvane.GameManager.Gifts;

/// <summary>The answer to a gift creation: one entry per created assignment, and the recipients the backend did not find.</summary>
[JsonNamingStrategy(typeof(HyphenatedNamingStrategy))]
public class GiftAssignmentsCreatedResponse : BaseResponse<GiftAssignmentsCreatedResponse>
{
    public const string ContentType = "application/vnd.kelvane.gifts.assigned-list.v2+json";

    public string[]? notFound;

    public CreatedGiftAssignmentDataModel[]? gifts;
}
