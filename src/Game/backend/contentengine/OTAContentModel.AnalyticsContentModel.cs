namespace Kelvane.GameManager.ContentEngine;

public partial class OTAContentModel
{
    /// <summary>Where an over-the-air item came from, for analytics: experiment, iteration, item, package and segment.</summary>
    public class AnalyticsContentModel
    {
        public const string Separator = ">";

        public string? experimentId;
        public string? iteration;
        public string? otaName;
        public string? package_id;
        public string? segmentId;

        /// <summary>Package, segment, experiment, iteration and item name, joined by ">".</summary>
        public string GetAnalyticsId() =>
            string.Join(Separator, package_id ?? string.Empty, segmentId ?? string.Empty, experimentId ?? string.Empty,
                iteration ?? string.Empty, otaName ?? string.Empty);
    }
}
