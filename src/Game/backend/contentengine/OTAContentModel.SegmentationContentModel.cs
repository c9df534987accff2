namespace Kelvane.GameManager.ContentEngine;

public partial class OTAContentModel
{
    /// <summary>The clients an item is meant for: a client-version condition, player ids and store vendors (empty lists: all).</summary>
    public class SegmentationContentModel
    {
        public VersionCompareCondition? clientVersion = new();
        public List<string>? userIds = new();
        public List<VendorType>? vendorIds = new();
    }
}
