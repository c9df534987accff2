using System.Reflection;

namespace Kelvane;

/// <summary>Turns an object's public properties into a map from property name to value.</summary>
public static class ConversionUtil
{
    public static Dictionary<string, object>? ToDictionary(object? source) => ToDictionary<object>(source);

    /// <summary>The public properties of <paramref name="source"/> whose values are present and of type <typeparamref name="T"/>; nothing for an absent source.</summary>
    public static Dictionary<string, T>? ToDictionary<T>(object? source)
    {
        if (source is null)
        {
            return null;
        }

        var dictionary = new Dictionary<string, T>();
        foreach (PropertyInfo property in source.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            AddPropertyToDictionary(property, source, dictionary);
        }

        return dictionary;
    }

    public static void AddPropertyToDictionary<T>(PropertyInfo property, object source, Dictionary<string, T> dictionary)
    {
        ArgumentNullException.ThrowIfNull(property);
        ArgumentNullException.ThrowIfNull(dictionary);
        if (!property.CanRead || property.GetIndexParameters().Length > 0)
        {
            return;
        }

        if (property.GetValue(source) is T value)
        {
            dictionary[property.Name] = value;
        }
    }

    public static bool IsOfType<T>(object? value) => value is T;
}
