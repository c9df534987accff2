namespace Kelvane.Core.Analytics;

/// <summary>The purchase details a revenue event carries to its providers.</summary>
public class IAPDetails
{
    public string productId = string.Empty;
    public int quantity;
    public double price;
    public string receipt = string.Empty;
    public string receiptSignature = string.Empty;
    public string revenueType = string.Empty;
    public string currency = string.Empty;
    public string transactionId = string.Empty;
}
