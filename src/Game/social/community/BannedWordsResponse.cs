/*
 * Receives the moderation word lists and rejects an incomplete answer as soon as deserialization
 * ends, so code reading a parsed response finds no null list.
 */
using System.Text.Json.Serialization;
using Kelvane.Core.Serialisation;
using Kelvane.GameManager.DataModel;

namespace Kelvane.GameManager.ResponseTypes;

/// <summary>The backend's banned-word lists, by list name as the backend sends it.</summary>
[JsonNamingStrategy(typeof(HyphenatedNamingStrategy))]
public class BannedWordsResponse : BaseResponse<BannedWordsResponse>, IJsonOnDeserialized
{
    public const string Accept = "application/vnd.kelvane.moderation.profanity-filter-settings.v1+json";

    [JsonRequired]
    public Dictionary<string, List<string>>? data = new();

    [JsonRequired]
    public List<GenericLink>? links = new();

    void IJsonOnDeserialized.OnDeserialized()
    {
        // JsonRequired only demands that the member is present, so an explicit null gets this far;
        // checking here also keeps the loop below from enumerating null.
        RequiredMembers.Check(this, (nameof(data), data), (nameof(links), links));
        foreach ((string name, List<string> list) in data!)
        {
            // A null list under "names" throws a JsonException naming "data.names"; an empty list
            // passes.
            RequiredMembers.Check(this, (nameof(data) + "." + name, list));
        }
    }
}
