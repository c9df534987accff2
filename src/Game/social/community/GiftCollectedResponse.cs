using Kelvane.GameManager.DataModel;

namespace Kelvane.GameManager.Gifts;

/// <summary>The answer to deleting a collected gift; only its status and error tell anything.</summary>
public class GiftCollectedResponse : BaseResponse<GiftCollectedResponse>
{
    public const string ContentType = "application/json";
}
