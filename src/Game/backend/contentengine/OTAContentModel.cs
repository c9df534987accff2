namespace Kelvane.GameManager.ContentEngine;

/// <summary>One over-the-air item: its kind ("json" or "zip"), the settings model it carries and its analytics id.</summary>
public partial class OTAContentModel
{
    public const string JsonType = "json";
    public const string ZipType = "zip";

    public string? type;
    public OTAJsonDataModel? jsonData;
    public AnalyticsContentModel? contentAnalyticsId;
}
