using System.Text.Json.Serialization;
using Kelvane.Core.Serialisation;
using Kelvane.GameManager.DataModel;

namespace Kelvane.GameManager.ResponseTypes;

/// <summary>The backend's answer to a report: the report it filed.</summary>
[JsonNamingStrategy(typeof(HyphenatedNamingStrategy))]
public class ResourceReportResponse : BaseResponse<ResourceReportResponse>, IJsonOnDeserialized
{
    public const string Accept = "application/vnd.kelvane.moderation.report.v1+json";

    [JsonRequired]
    public ReportDataModel? data = new();

    void IJsonOnDeserialized.OnDeserialized() => RequiredMembers.Check(this, (nameof(data), data));

    /// <summary>One filed report: its id, its record type, what it is about and its links.</summary>
    [JsonNamingStrategy(typeof(HyphenatedNamingStrategy))]
    public class ReportDataModel : IJsonOnDeserialized
    {
        [JsonRequired]
        public string? id = string.Empty;

        [JsonRequired]
        public string? type = string.Empty;

        [JsonRequired]
        public AttributeDataModel? attributes = new();

        [JsonRequired]
        public List<GenericLink>? links = new();

        void IJsonOnDeserialized.OnDeserialized() =>
            RequiredMembers.Check(this, (nameof(id), id), (nameof(type), type), (nameof(attributes), attributes), (nameof(links), links));

        /// <summary>The id of the reported thing as the backend stored it.</summary>
        [JsonNamingStrategy(typeof(HyphenatedNamingStrategy))]
        public class AttributeDataModel : IJsonOnDeserialized
        {
            [JsonRequired]
            public string? resourceId = string.Empty;

            void IJsonOnDeserialized.OnDeserialized() => RequiredMembers.Check(this, ("resource-id", resourceId));
        }
    }
}
