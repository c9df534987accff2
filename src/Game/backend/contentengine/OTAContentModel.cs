using System.Text.Json.Serialization;

namespace Kelvane.GameManager.ContentEngine;

/// <summary>
/// One over-the-air item: its analytics id, its kind ("json" or "zip") and the payload of that kind. The
/// document carries the payload as "data"; the kind decides which of the two payload records it fills.
/// </summary>
[JsonConverter(typeof(OTAContentModelConverter))]
public partial class OTAContentModel
{
    public const string JsonType = "json";
    public const string ZipType = "zip";

    public static readonly string Accept = "application/vnd.kelvane.ota.ota.v1+json";

    public AnalyticsContentModel contentAnalyticsId = new();
    public JsonPayloadContentModel jsonData = new();
    public ZipPayloadContentModel zipData = new();
    public string type = string.Empty;

    public OTAContentModel()
    {
    }

    /// <summary>The item of a document's "contentAnalyticsId", "data" and "type" members.</summary>
    public OTAContentModel(AnalyticsContentModel? contentAnalyticsId, JsonPayloadContentModel? jsonPayload, ZipPayloadContentModel? zipPayload, string? type)
    {
        this.contentAnalyticsId = contentAnalyticsId ?? new AnalyticsContentModel();
        this.type = type ?? string.Empty;
        if (this.type == JsonType && jsonPayload is not null)
        {
            jsonData = jsonPayload;
        }
        else if (this.type == ZipType && zipPayload is not null)
        {
            zipData = zipPayload;
        }
    }
}
