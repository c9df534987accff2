using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kelvane.Content;

/// <summary>
/// How content files are read: keys matched without regard to case, unknown keys ignored, and enumerations
/// written as a number or a name, but only as one of the defined values.
/// </summary>
internal static class ContentJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new DefinedEnumConverterFactory() },
    };

    /// <summary>The record a text holds, or null when the text is the JSON null, empty or not of that form.</summary>
    public static T? TryRead<T>(string? text, out string? problem)
        where T : class
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "the text is empty";
            return null;
        }

        try
        {
            T? value = JsonSerializer.Deserialize<T>(text, Options);
            if (value is null)
            {
                problem = "the text is null";
            }

            return value;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            problem = e.Message;
            return null;
        }
    }

    private sealed class DefinedEnumConverterFactory : JsonConverterFactory
    {
        public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

        public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
            (JsonConverter)Activator.CreateInstance(typeof(DefinedEnumConverter<>).MakeGenericType(typeToConvert))!;
    }

    private sealed class DefinedEnumConverter<T> : JsonConverter<T>
        where T : struct, Enum
    {
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int number))
            {
                T value = (T)Enum.ToObject(typeof(T), number);
                if (Enum.IsDefined(value))
                {
                    return value;
                }
            }
            else if (reader.TokenType == JsonTokenType.String && Enum.TryParse(reader.GetString(), ignoreCase: true, out T named)
                     && Enum.IsDefined(named) && !char.IsAsciiDigit(reader.GetString()![0]))
            {
                return named;
            }

            throw new JsonException($"not a {typeof(T).Name} value");
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            writer.WriteNumberValue(Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));
    }
}
