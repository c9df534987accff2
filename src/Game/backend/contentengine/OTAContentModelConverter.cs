/*
 * Converts between an over-the-air item and its JSON. Read loads the whole value into a node tree
 * first, because "type" decides which payload class "data" is read into and may stand after it in
 * the text. The item's constructor files that payload by kind; "jsonData" and "zipData", the names
 * Write uses, are applied afterwards and win over it. Write emits no "data" member, so a written
 * item gets its payloads back through those two.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Kelvane.GameManager.ContentEngine;

/// <summary>
/// Reads an over-the-air item from its "contentAnalyticsId", "data" and "type" members, plus "jsonData" and
/// "zipData" when a document has them, and writes the item's four fields.
/// </summary>
public sealed class OTAContentModelConverter : JsonConverter<OTAContentModel>
{
    public override OTAContentModel? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        if (JsonNode.Parse(ref reader) is not JsonObject document)
        {
            throw new JsonException("An over-the-air item is not a JSON object");
        }

        // A missing or null "type" gives null, so "data" is read into neither payload and the
        // item's type becomes an empty string. A number or an object here throws instead.
        string? type = document["type"] switch
        {
            null => null,
            JsonValue value when value.TryGetValue(out string? text) => text,
            _ => throw new JsonException("The type of an over-the-air item is not a text"),
        };
        JsonNode? data = document["data"];
        var analytics = document["contentAnalyticsId"]?.Deserialize<OTAContentModel.AnalyticsContentModel>(options);
        var item = new OTAContentModel(
            analytics,
            type == OTAContentModel.JsonType ? data?.Deserialize<OTAContentModel.JsonPayloadContentModel>(options) : null,
            type == OTAContentModel.ZipType ? data?.Deserialize<OTAContentModel.ZipPayloadContentModel>(options) : null,
            type);
        // Runs whatever the type is, so an item of kind "zip" can still carry a jsonData; an
        // absent or null member keeps what the constructor set.
        if (document["jsonData"]?.Deserialize<OTAContentModel.JsonPayloadContentModel>(options) is { } jsonData)
        {
            item.jsonData = jsonData;
        }

        if (document["zipData"]?.Deserialize<OTAContentModel.ZipPayloadContentModel>(options) is { } zipData)
        {
            item.zipData = zipData;
        }

        return item;
    }

    public override void Write(Utf8JsonWriter writer, OTAContentModel value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(value);
        writer.WriteStartObject();
        writer.WritePropertyName("contentAnalyticsId");
        JsonSerializer.Serialize(writer, value.contentAnalyticsId, options);
        writer.WritePropertyName("jsonData");
        JsonSerializer.Serialize(writer, value.jsonData, options);
        writer.WritePropertyName("zipData");
        JsonSerializer.Serialize(writer, value.zipData, options);
        writer.WriteString("type", value.type);
        writer.WriteEndObject();
    }
}
