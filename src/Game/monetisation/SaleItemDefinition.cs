/*
 * Holds one sale offer in public fields, with read-only properties that return some of them
 * unchanged. SaleSettingsModel's copy constructor copies the list but shares these objects, so a
 * field changed through one copy shows in the other.
 */
using System.Text.Json.Serialization;

/// <summary>The definition of one sale offer: what it sells, when, to whom and how it is shown.</summary>
public partial class SaleItemDefinition
{
    public string saleId = string.Empty;
    public string purchaseId = string.Empty;
    public SaleTypes saleType;
    public int startTime;
    public int endTime;
    public int duration;
    public int purchaseLimit;
    public int cooldown;
    public bool isStarterBundle;
    public SaleContentTypes saleContentType;
    /// <summary>
    /// Starts non-null with no payouts, so a definition that never sets it can still be read.
    /// </summary>
    public SaleContents saleContent = new();
    public SaleDiscount discount = new();
    public SegmentationCriteriaSet[] segmentationCriteria = [];
    public SaleUI uiConfig = new();

    public enum SaleTypes
    {
        eTargeted = 0,
        eStoreWide = 1,
    }

    public enum SaleContentTypes
    {
        eCoins = 0,
        eBundle = 1,
    }

    public enum SaleDiscountTypes
    {
        eSave = 0,
        eExtra = 1,
    }

    /// <summary>
    /// Keeps the serializer from handling the value again beside startTime, whose name differs only
    /// in case.
    /// </summary>
    [JsonIgnore]
    public int StartTime => startTime;

    [JsonIgnore]
    public int EndTime => endTime;

    [JsonIgnore]
    public int Duration => duration;

    [JsonIgnore]
    public int PurchaseLimit => purchaseLimit;

    [JsonIgnore]
    public int Cooldown => cooldown;

    [JsonIgnore]
    public bool IsStarterBundle => isStarterBundle;

    [JsonIgnore]
    public SaleContentTypes SaleContentType => saleContentType;
}
