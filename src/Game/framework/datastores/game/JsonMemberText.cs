using System.Text.Json.Nodes;

namespace Kelvane;

/// <summary>Reads a store member that holds text: the string itself, or the member's JSON when a writer put something else there.</summary>
internal static class JsonMemberText
{
    public static string Of(JsonNode? node) => node switch
    {
        null => string.Empty,
        JsonValue value when value.TryGetValue(out string? text) => text ?? string.Empty,
        _ => node.ToJsonString(),
    };
}
