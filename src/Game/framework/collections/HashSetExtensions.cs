/// <summary>Sizing helpers over hash sets.</summary>
public static class HashSetExtensions
{
    /// <summary>
    /// An empty set with room for <paramref name="capacity"/> elements: a new one for a capacity other than 0
    /// (the given set is left as it was), the given set emptied for 0.
    /// </summary>
    public static HashSet<T> SetCapacity<T>(this HashSet<T> set, int capacity)
    {
        if (capacity != 0)
        {
            return new HashSet<T>(capacity, set.Comparer);
        }

        set.Clear();
        return set;
    }
}
