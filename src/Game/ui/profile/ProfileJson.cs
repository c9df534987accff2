using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>
/// Reading of the backend's profile texts: a JSON object parsed whole, and its members looked up by one of several
/// names, where a member that is present but not a text fails the read.
/// </summary>
internal static class ProfileJson
{
    /// <summary>Names of the profile keys in the backend's hyphenated form and in the plain form of earlier builds.</summary>
    public const string IdKey = "-id";
    public const string NicknameKey = "-nickname";
    public const string PictureKey = "-picture";
    public const string UpdatedAtKey = "-updated-at";
    public const string ExtraDataKey = "-extra-data";
    public const string OldIdKey = "Id";
    public const string OldNicknameKey = "Nickname";
    public const string OldPictureKey = "Picture";
    public const string OldUpdatedAtKey = "UpdatedAt";
    public const string OldExtraDataKey = "ExtraData";

    /// <summary>
    /// A JSON object given as itself, its text, or a JSON text value holding its text (as a device copy reads back);
    /// null for anything else.
    /// </summary>
    public static JsonObject? AsObject(object? data)
    {
        try
        {
            return data switch
            {
                null => null,
                JsonObject node => node,
                JsonValue value when value.GetValueKind() == JsonValueKind.String => JsonNode.Parse(value.GetValue<string>()) as JsonObject,
                JsonNode => null,
                string text => JsonNode.Parse(text) as JsonObject,
                JsonElement { ValueKind: JsonValueKind.String } element => JsonNode.Parse(element.GetString()!) as JsonObject,
                JsonElement element => JsonNode.Parse(element.GetRawText()) as JsonObject,
                _ => JsonSerializer.SerializeToNode(data) as JsonObject,
            };
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// The member named <paramref name="name"/> (letter case ignored when asked) as text: false when it is absent or
    /// null; throws <see cref="FormatException"/> when it holds anything but a text.
    /// </summary>
    public static bool TryGetText(JsonObject source, string name, bool ignoreCase, out string text)
    {
        text = string.Empty;
        JsonNode? node = Find(source, name, ignoreCase, out bool present);
        if (!present || node is null)
        {
            return false;
        }

        if (node is JsonValue value && value.GetValueKind() == JsonValueKind.String)
        {
            text = value.GetValue<string>();
            return true;
        }

        throw new FormatException(string.Format(CultureInfo.InvariantCulture, "\"{0}\" holds {1}, not a text", name, node.GetValueKind()));
    }

    /// <summary>The member named <paramref name="name"/>, first match in the object's order; absent gives false.</summary>
    public static JsonNode? Find(JsonObject source, string name, bool ignoreCase, out bool present)
    {
        StringComparison comparison = ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        foreach (KeyValuePair<string, JsonNode?> member in source)
        {
            if (string.Equals(member.Key, name, comparison))
            {
                present = true;
                return member.Value;
            }
        }

        present = false;
        return null;
    }

    /// <summary>A stored value as its text: a JSON text as it reads, any other JSON value as written, numbers invariant.</summary>
    public static string TextOf(object value) => value switch
    {
        string text => text,
        JsonValue node when node.GetValueKind() == JsonValueKind.String => node.GetValue<string>(),
        JsonNode node => node.ToJsonString(),
        JsonElement element => element.ValueKind == JsonValueKind.String ? element.GetString() ?? string.Empty : element.GetRawText(),
        bool flag => flag ? bool.TrueString : bool.FalseString,
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    /// <summary>A stored value as a JSON value, for writing.</summary>
    public static JsonNode? NodeOf(object? value) => value switch
    {
        null => null,
        JsonNode node => node.DeepClone(),
        string text => JsonValue.Create(text),
        _ => JsonSerializer.SerializeToNode(value),
    };
}
