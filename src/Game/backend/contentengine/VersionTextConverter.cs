using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kelvane.GameManager.ContentEngine;

/// <summary>Reads a version from its text, a text that is not a version as none, and writes it back as text.</summary>
public sealed class VersionTextConverter : JsonConverter<Version?>
{
    public override bool HandleNull => true;

    public override Version? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            return VersionCompareCondition.ParseVersion(reader.GetString());
        }

        reader.Skip();
        return null;
    }

    public override void Write(Utf8JsonWriter writer, Version? value, JsonSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNullValue();
        }
        else
        {
            writer.WriteStringValue(value.ToString());
        }
    }
}
