using System.Text.Json.Nodes;

namespace Kelvane.GameManager.ContentEngine;

public partial class OTAContentModel
{
    /// <summary>The settings model of a "json" item: the model's type id, the model itself and who the item is meant for.</summary>
    public class JsonPayloadContentModel
    {
        public JsonNode? payload;
        public string type = string.Empty;
        public SegmentationContentModel? segmentationConditions = new();
    }
}
