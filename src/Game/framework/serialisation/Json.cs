using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Tumbletap.Engine;

namespace Kelvane.Core.Serialisation;

/// <summary>
/// The framework's JSON facade. By default classes map by field and property name, private fields
/// included; enumerations are numbers, times ISO 8601 texts, maps objects and lists arrays; numbers are
/// culture-independent. The caller always names the class: a payload can never choose what it is read into.
/// </summary>
public static class Json
{
    private static readonly JsonSerializerOptions Compact = CreateSettings(formatted: false);
    private static readonly JsonSerializerOptions Indented = CreateSettings(formatted: true);
    private static readonly ConditionalWeakTable<JsonSerializerOptions, JsonSerializerOptions> Reformatted = new();
    private static readonly ConditionalWeakTable<Type, JsonNamingPolicy> StrategyByType = new();

    /// <summary>A new set of the default settings, for callers that add converters or naming of their own.</summary>
    public static JsonSerializerOptions CreateSettings(bool formatted = false)
    {
        JsonSerializerOptions options = FieldJson.Create(formatted);
        ((DefaultJsonTypeInfoResolver)options.TypeInfoResolver!).Modifiers.Add(ApplyNamingStrategy);
        return options;
    }

    public static string Serialize<T>(T dataObject, bool formatted = false, JsonSerializerOptions? settings = null) =>
        JsonSerializer.Serialize(dataObject, dataObject?.GetType() ?? typeof(T), Pick(settings, formatted));

    /// <summary>Parses into a new <typeparamref name="T"/>; an empty text gives nothing.</summary>
    public static T? Deserialize<T>(string? json, JsonSerializerOptions? settings = null)
    {
        object? value = Deserialize(json, typeof(T), settings);
        return value is null ? default : (T)value;
    }

    /// <summary>Parses the text form of <paramref name="json"/>: a parsed node's JSON text, or the object's own text.</summary>
    public static T? Deserialize<T>(object? json, JsonSerializerOptions? settings = null) =>
        Deserialize<T>(TextOf(json), settings);

    /// <summary>
    /// Parses into a new object of <paramref name="type"/>. Text that is not JSON raises
    /// <see cref="JsonMalformedException"/>; JSON that doesn't fit the class raises <see cref="JsonMismatchException"/>.
    /// </summary>
    public static object? Deserialize(string? json, Type type, JsonSerializerOptions? settings = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (string.IsNullOrEmpty(json))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize(json, type, settings ?? Compact);
        }
        catch (JsonException e) when (e is not JsonMalformedException and not JsonMismatchException)
        {
            if (IsWellFormed(json))
            {
                throw new JsonMismatchException(e.Message, e);
            }

            throw new JsonMalformedException(e.Message, e);
        }
    }

    private static string? TextOf(object? json) => json switch
    {
        null => null,
        string text => text,
        JsonNode node => node.ToJsonString(),
        JsonElement element => element.GetRawText(),
        _ => json.ToString(),
    };

    private static bool IsWellFormed(string json)
    {
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json), new JsonReaderOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            while (reader.Read())
            {
            }

            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static JsonSerializerOptions Pick(JsonSerializerOptions? settings, bool formatted)
    {
        if (settings is null)
        {
            return formatted ? Indented : Compact;
        }

        if (settings.WriteIndented == formatted)
        {
            return settings;
        }

        return Reformatted.GetValue(settings, s => new JsonSerializerOptions(s) { WriteIndented = !s.WriteIndented });
    }

    // Renames the members of a class that declares a naming strategy; a member's explicit name stays
    // unless the strategy overrides specified names.
    private static void ApplyNamingStrategy(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        var declared = info.Type.GetCustomAttribute<JsonNamingStrategyAttribute>(inherit: true);
        if (declared is null)
        {
            return;
        }

        JsonNamingPolicy strategy = StrategyByType.GetValue(
            declared.NamingStrategyType,
            t => (JsonNamingPolicy)Activator.CreateInstance(t)!);
        bool overrideSpecified = strategy is HyphenatedNamingStrategy { OverrideSpecifiedNames: true };
        foreach (JsonPropertyInfo property in info.Properties)
        {
            MemberInfo? member = property.AttributeProvider as MemberInfo ?? FindField(info.Type, property.Name);
            bool specified = member is null || member.GetCustomAttribute<JsonPropertyNameAttribute>() is not null;
            if (specified && !overrideSpecified)
            {
                continue;
            }

            property.Name = strategy.ConvertName(member?.Name ?? property.Name);
        }
    }

    private static FieldInfo? FindField(Type type, string name)
    {
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            FieldInfo? field = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (field is not null)
            {
                return field;
            }
        }

        return null;
    }
}
