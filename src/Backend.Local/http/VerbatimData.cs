using System.Text;
using System.Text.Json.Nodes;

namespace Tumbletap.Backend.Local.Http;

/// <summary>Writes a document whose "data" member is stored JSON text put in exactly as the player sent it.</summary>
public static class VerbatimData
{
    /// <summary>{"data": the stored text, then the other members in order}.</summary>
    public static byte[] Document(string dataJson, params (string Name, JsonNode? Value)[] members)
    {
        var text = new StringBuilder("{\"data\":").Append(dataJson);
        foreach (var (name, value) in members)
        {
            text.Append(',').Append(JsonValue.Create(name).ToJsonString()).Append(':').Append(value?.ToJsonString() ?? "null");
        }

        return Encoding.UTF8.GetBytes(text.Append('}').ToString());
    }
}
