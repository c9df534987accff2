using Tumbletap.Engine;

/// <summary>Shuffles, random picks and stack-like helpers over lists.</summary>
public static class IListExtensions
{
    // Unseeded on purpose: shuffles and picks that must repeat pass their own generator.
    private static readonly Random rng = new();

    /// <summary>Shuffles in place (Fisher–Yates); a list of fewer than two elements draws nothing.</summary>
    public static void Shuffle<T>(this IList<T> list, Random? random = null)
    {
        random ??= rng;
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>A uniform index in [0, count) from the engine's random source.</summary>
    public static int GetRandomIndex<T>(this IList<T> list) => EngineRandom.Range(0, list.Count);

    /// <summary>A uniformly chosen element; the default value for an empty list.</summary>
    public static T? RandomElement<T>(this IList<T> list, Random? random = null)
    {
        if (list.Count == 0)
        {
            return default;
        }

        return list[(random ?? rng).Next(list.Count)];
    }

    /// <summary>Removes and returns an element at <see cref="GetRandomIndex{T}"/>; the default value for an empty list.</summary>
    public static T? ExtractRandom<T>(this IList<T> list)
    {
        if (list.Count == 0)
        {
            return default;
        }

        var index = list.GetRandomIndex();
        var item = list[index];
        list.RemoveAt(index);
        return item;
    }

    /// <summary>Removes and returns the last element.</summary>
    /// <exception cref="InvalidOperationException">The list is empty.</exception>
    public static T Pop<T>(this IList<T> list)
    {
        if (list.Count == 0)
        {
            throw new InvalidOperationException("Pop from an empty list");
        }

        var last = list[^1];
        list.RemoveAt(list.Count - 1);
        return last;
    }

    /// <summary>A new list of a clone of every element, in order.</summary>
    public static List<T> Clone<T>(this IList<T> list) where T : ICloneable
    {
        var copy = new List<T>(list.Count);
        foreach (var item in list)
        {
            copy.Add((T)item.Clone());
        }

        return copy;
    }
}
