using System.Numerics;

/// <summary>
/// Typed readers for the text-keyed maps that parsed JSON gives. The strict readers raise a key-not-found
/// error for a missing key and an invalid-cast error for a value of another type; the Try readers give
/// nothing instead.
/// </summary>
public static class DictionaryExtensions
{
    public static bool ReadBool(this IDictionary<string, object?> dict, string name) => Cast<bool>(dict[name], name);

    public static int ReadInt(this IDictionary<string, object?> dict, string name) => Cast<int>(dict[name], name);

    public static long ReadLong(this IDictionary<string, object?> dict, string name) => Cast<long>(dict[name], name);

    /// <summary>The stored double narrowed to a float; a value stored as an integer is an invalid cast.</summary>
    public static float ReadFloat(this IDictionary<string, object?> dict, string name) => (float)Cast<double>(dict[name], name);

    public static string ReadString(this IDictionary<string, object?> dict, string name) => Cast<string>(dict[name], name);

    public static string? TryReadString(this IDictionary<string, object?> dict, string name) =>
        dict.TryGetValue(name, out object? value) ? value as string : null;

    public static Dictionary<string, object?> ReadDictionary(this IDictionary<string, object?> dict, string name) =>
        Cast<Dictionary<string, object?>>(dict[name], name);

    public static Dictionary<string, object?>? TryReadDictionary(this IDictionary<string, object?> dict, string name) =>
        dict.TryGetValue(name, out object? value) ? value as Dictionary<string, object?> : null;

    public static Dictionary<string, object?> ReadObject(this IDictionary<string, object?> dict, string name) => dict.ReadDictionary(name);

    public static List<object?> ReadArray(this IDictionary<string, object?> dict, string name) => Cast<List<object?>>(dict[name], name);

    public static List<object?>? TryReadArray(this IDictionary<string, object?> dict, string name) =>
        dict.TryGetValue(name, out object? value) ? value as List<object?> : null;

    public static List<object?> ReadArray(object? json) => Cast<List<object?>>(json, "value");

    /// <summary>A new list with every stored element cast to <typeparamref name="T"/>; absent elements stay absent.</summary>
    public static List<T?> ReadArray<T>(this IDictionary<string, object?> dict, string name) => CastAll<T>(dict.ReadArray(name));

    public static List<T?> ReadArray<T>(object? json) => CastAll<T>(ReadArray(json));

    /// <summary>The member named by the stored text; an unknown name raises an error.</summary>
    public static T ReadEnum<T>(this IDictionary<string, object?> dict, string name, bool ignoreCase)
        where T : struct, Enum =>
        Enum.Parse<T>(dict.ReadString(name), ignoreCase);

    public static Vector3 ReadVector3(this IDictionary<string, object?> dict, string name)
    {
        Dictionary<string, object?> v = dict.ReadDictionary(name);
        return new Vector3(v.ReadFloat("x"), v.ReadFloat("y"), v.ReadFloat("z"));
    }

    public static Quaternion ReadQuaternion(this IDictionary<string, object?> dict, string name)
    {
        Dictionary<string, object?> v = dict.ReadDictionary(name);
        return new Quaternion(v.ReadFloat("x"), v.ReadFloat("y"), v.ReadFloat("z"), v.ReadFloat("w"));
    }

    public static Dictionary<string, object?> CreateDictionaryWithKeypair(string key, object? value) => new() { [key] = value };

    /// <summary>The stored value as <typeparamref name="T"/>, or the default of <typeparamref name="T"/> when it is missing, absent or of another type.</summary>
    public static T? TryGetValue<T>(this IDictionary<string, object?> dict, string name) =>
        dict.TryGetValue(name, out object? value) && value is T typed ? typed : default;

    public static TValue? TryGetValue<TKey, TValue>(this IDictionary<TKey, TValue> dict, TKey key) =>
        dict.TryGetValue(key, out TValue? value) ? value : default;

    private static T Cast<T>(object? value, string name) =>
        value is T typed
            ? typed
            : throw new InvalidCastException($"'{name}' holds {value?.GetType().Name ?? "nothing"}, not {typeof(T).Name}");

    private static List<T?> CastAll<T>(List<object?> source)
    {
        var result = new List<T?>(source.Count);
        foreach (object? element in source)
        {
            result.Add(element is null ? default : (T)element);
        }

        return result;
    }
}
