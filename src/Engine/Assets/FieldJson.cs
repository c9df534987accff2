/*
 * Runs System.Text.Json with type contracts widened by reflection, so private state round-trips
 * without attributes. Serialize and both Deserialize overloads share two option sets from Create,
 * which differ only in indentation. The serializer calls IncludePrivateFields as it builds a
 * type's contract, and that adds the fields and, where needed, a way to construct the object.
 * Malformed text reaches the caller as a JsonException.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Tumbletap.Engine;

/// <summary>
/// JSON that maps plain classes by field name, private fields included, the way configuration assets and
/// saved objects are written. Type names in the text are never honoured: the caller names the class.
/// </summary>
public static class FieldJson
{
    /// <summary>
    /// Shared because an options instance caches its contracts; it locks on first use, so a variant
    /// needs its own Create call.
    /// </summary>
    public static JsonSerializerOptions Options { get; } = Create(writeIndented: false);

    public static JsonSerializerOptions IndentedOptions { get; } = Create(writeIndented: true);

    /// <summary>
    /// Numbers may arrive quoted: "5" reads into an int as 5, and "NaN" into a float.
    /// </summary>
    public static JsonSerializerOptions Create(bool writeIndented) => new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
        WriteIndented = writeIndented,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { IncludePrivateFields } },
    };

    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    public static object? Deserialize(string json, Type type) => JsonSerializer.Deserialize(json, type, Options);

    public static string Serialize<T>(T value, bool indented = false) =>
        JsonSerializer.Serialize(value, indented ? IndentedOptions : Options);

    /// <summary>Adds the non-public instance fields of our own types, skipping [NonSerialized], [JsonIgnore] and delegates.</summary>
    public static void IncludePrivateFields(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        var type = info.Type;
        if (type.Assembly == typeof(object).Assembly || type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return;
        // Ignores case to match reading: with a public property Health, a private field health is
        // skipped.
        var names = new HashSet<string>(info.Properties.Select(p => p.Name), StringComparer.OrdinalIgnoreCase);
        // Reflection doesn't return a base class's private fields, so each level is walked; the
        // most derived field keeps a repeated name.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A '<' marks compiler-made fields, such as auto-property backing fields.
                if (f.IsDefined(typeof(NonSerializedAttribute), false) || f.Name.Contains('<') || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.GetCustomAttribute<JsonIgnoreAttribute>() != null) continue;
                var name = f.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? f.Name;
                if (!names.Add(name)) continue;
                var p = info.CreateJsonPropertyInfo(f.FieldType, name);
                var field = f;
                p.Get = o => field.GetValue(o);
                p.Set = (o, v) => field.SetValue(o, v);
                info.Properties.Add(p);
            }
        }
        // Lets a class whose only parameterless constructor is non-public be deserialized.
        if (info.CreateObject == null && !type.IsAbstract && !type.IsInterface &&
            type.GetConstructor(BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes) != null)
            info.CreateObject = () => Activator.CreateInstance(type, nonPublic: true)!;
    }
}
