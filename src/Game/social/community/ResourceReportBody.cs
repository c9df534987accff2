using System.Text.Json.Serialization;
using Kelvane.Core.Serialisation;

namespace Kelvane.GameManager.ResponseTypes;

/// <summary>The body of one moderation report: what is reported, its kind, and its content as seen and as filtered.</summary>
[JsonNamingStrategy(typeof(HyphenatedNamingStrategy))]
public class ResourceReportBody : IJsonOnSerializing
{
    public const string ContentType = "application/vnd.api+json";

    [JsonRequired]
    public string? resource_id;

    [JsonRequired]
    public string? resource_type;

    /// <summary>A text, or for a clan the map with "name" and "description".</summary>
    [JsonRequired]
    public object? resource_data;

    [JsonRequired]
    public object? resource_data_filtered;

    void IJsonOnSerializing.OnSerializing() =>
        RequiredMembers.Check(
            this,
            (nameof(resource_id), resource_id),
            (nameof(resource_type), resource_type),
            (nameof(resource_data), resource_data),
            (nameof(resource_data_filtered), resource_data_filtered));
}
