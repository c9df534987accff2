using Kelvane.GameManager.DataModel;

namespace Kelvane;

/// <summary>The backend's answer to an accepted receipt: the transaction it recorded.</summary>
public class ReceiptAcceptedResponse : BaseResponse<ReceiptAcceptedResponse>
{
    public const string ContentType = "application/json";

    public string? transactionId;
}
