using System.Text.Json.Serialization;

/// <summary>One sale of the remote sale model: the fourteen authored fields of a sale definition, under the same names.</summary>
public class OTASaleItem
{
    public string saleId = string.Empty;
    public string purchaseId = string.Empty;
    public SaleItemDefinition.SaleTypes saleType;
    public int startTime;
    public int endTime;
    public int duration;
    public int purchaseLimit;
    public int cooldown;
    public bool isStarterBundle;

    [JsonConverter(typeof(LenientEnumConverter<SaleItemDefinition.SaleContentTypes>))]
    public SaleItemDefinition.SaleContentTypes saleContentType;

    public SaleItemDefinition.SaleContents saleContent = new();
    public SaleItemDefinition.SaleDiscount discount = new();
    public SaleItemDefinition.SegmentationCriteriaSet[] segmentationCriteria = [];
    public SaleItemDefinition.SaleUI uiConfig = new();
}
