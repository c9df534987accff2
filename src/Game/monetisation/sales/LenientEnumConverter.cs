using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Kelvane.Core.Debug;

/// <summary>
/// Reads an enumeration of a sale written as its number or its member name, and takes a value this build doesn't
/// know as the enumeration's default with a warning, so one odd value doesn't refuse a whole sale model. Writes the
/// member name.
/// </summary>
public sealed class LenientEnumConverter<T> : JsonConverter<T>
    where T : struct, Enum
{
    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(LenientEnumConverter<T>));

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        string text;
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                if (reader.TryGetInt32(out int number) && Enum.IsDefined((T)Enum.ToObject(typeof(T), number)))
                {
                    return (T)Enum.ToObject(typeof(T), number);
                }

                text = RawText(reader);
                break;
            case JsonTokenType.String:
                text = reader.GetString() ?? string.Empty;
                if (!text.Contains(',') && Enum.TryParse(text, ignoreCase: false, out T named) && Enum.IsDefined(named))
                {
                    return named;
                }

                break;
            case JsonTokenType.StartObject or JsonTokenType.StartArray:
                reader.Skip();
                text = "(not a value)";
                break;
            default:
                text = reader.TokenType.ToString();
                break;
        }

        Debug.WarnFormat("[{0}] Unknown value \"{1}\"; read as {2}", typeof(T).Name, text.Length > 64 ? text[..64] : text, default(T));
        return default;
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        if (Enum.IsDefined(value))
        {
            writer.WriteStringValue(value.ToString());
        }
        else
        {
            writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
        }
    }

    private static string RawText(Utf8JsonReader reader) => System.Text.Encoding.UTF8.GetString(reader.ValueSpan);
}
