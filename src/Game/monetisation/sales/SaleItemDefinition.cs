using System.Text.Json.Serialization;

/// <summary>
/// The definition of one sale offer: what it sells, when, to whom and how it is shown. The authored fields are
/// read as they were written; the live values start from them at <see cref="Init"/> and are then moved by the
/// sale rules, so a running sale never changes what was authored.
/// </summary>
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

    [JsonConverter(typeof(LenientEnumConverter<SaleContentTypes>))]
    public SaleContentTypes saleContentType;

    public SaleContents saleContent = new();
    public SaleDiscount discount = new();
    public SegmentationCriteriaSet[] segmentationCriteria = [];
    public SaleUI uiConfig = new();

    [JsonIgnore]
    public int StartTime { get; set; }

    [JsonIgnore]
    public int EndTime { get; set; }

    [JsonIgnore]
    public int Duration { get; set; }

    [JsonIgnore]
    public int PurchaseLimit { get; set; }

    [JsonIgnore]
    public int Cooldown { get; set; }

    [JsonIgnore]
    public bool IsStarterBundle { get; set; }

    [JsonIgnore]
    public SaleContentTypes SaleContentType { get; set; }

    [JsonIgnore]
    public string SaleId => saleId;

    [JsonIgnore]
    public string PurchaseId => purchaseId;

    [JsonIgnore]
    public SaleTypes SaleType => saleType;

    [JsonIgnore]
    public SaleContents SaleContent => saleContent;

    [JsonIgnore]
    public SaleDiscount Discount => discount;

    [JsonIgnore]
    public SegmentationCriteriaSet[] SegmentationCriteria => segmentationCriteria;

    [JsonIgnore]
    public SaleUI UIConfig => uiConfig;

    /// <summary>A definition of the remote sale model's entry; its nested records are the entry's own, not copies.</summary>
    public static SaleItemDefinition FromOTAItemModel(OTASaleItem item)
    {
        ArgumentNullException.ThrowIfNull(item);

        // A delivered entry may hold nulls where the game expects records; each gets an empty one.
        return new SaleItemDefinition
        {
            saleId = item.saleId ?? string.Empty,
            purchaseId = item.purchaseId ?? string.Empty,
            saleType = item.saleType,
            startTime = item.startTime,
            endTime = item.endTime,
            duration = item.duration,
            purchaseLimit = item.purchaseLimit,
            cooldown = item.cooldown,
            isStarterBundle = item.isStarterBundle,
            saleContentType = item.saleContentType,
            saleContent = item.saleContent ?? new SaleContents(),
            discount = item.discount ?? new SaleDiscount(),
            segmentationCriteria = item.segmentationCriteria ?? [],
            uiConfig = item.uiConfig ?? new SaleUI(),
        };
    }

    /// <summary>
    /// Fills the live values from the authored fields. An authored non-zero duration wins over the end time; without
    /// one, the window from start to end gives the duration, and the end is always the start plus the duration.
    /// </summary>
    public void Init()
    {
        StartTime = startTime;
        EndTime = endTime;
        Duration = duration;
        PurchaseLimit = purchaseLimit;
        Cooldown = cooldown;
        IsStarterBundle = isStarterBundle;
        SaleContentType = saleContentType;
        if (duration == 0 && endTime > startTime)
        {
            Duration = endTime - startTime;
        }

        // Widened first: an authored window near the end of the 32-bit range must not wrap into the past.
        EndTime = (int)Math.Clamp((long)startTime + Duration, int.MinValue, int.MaxValue);
    }

    /// <summary>The remote model's entry of this definition; the nested records are shared.</summary>
    public OTASaleItem ToOTASaleItem() => new()
    {
        saleId = saleId,
        purchaseId = purchaseId,
        saleType = saleType,
        startTime = startTime,
        endTime = endTime,
        duration = duration,
        purchaseLimit = purchaseLimit,
        cooldown = cooldown,
        isStarterBundle = isStarterBundle,
        saleContentType = saleContentType,
        saleContent = saleContent,
        discount = discount,
        segmentationCriteria = segmentationCriteria,
        uiConfig = uiConfig,
    };
}
