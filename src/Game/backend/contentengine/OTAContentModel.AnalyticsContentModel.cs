namespace Kelvane.GameManager.ContentEngine;

public partial class OTAContentModel
{
    /// <summary>Where an over-the-air item came from, for analytics: package, segment, experiment, iteration and item.</summary>
    public class AnalyticsContentModel
    {
        public const string Separator = ">";

        public string? packageId;
        public string? segmentId;
        public string? experimentId;
        public string? iteration;
        public string? itemName;

        public string GetAnalyticsId() =>
            string.Join(Separator, packageId ?? string.Empty, segmentId ?? string.Empty, experimentId ?? string.Empty,
                iteration ?? string.Empty, itemName ?? string.Empty);
    }
}
