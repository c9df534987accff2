/// <summary>Membership tests over arrays.</summary>
public static class ArrayExtensions
{
    /// <summary>Whether an element equals <paramref name="compare"/>, scanning from the last element to the first.</summary>
    public static bool Contains<T>(this T[]? array, T compare)
    {
        if (array is null)
        {
            return false;
        }

        // Equality, not hash codes: two different values may share a hash code.
        var comparer = EqualityComparer<T>.Default;
        for (var i = array.Length - 1; i >= 0; i--)
        {
            if (comparer.Equals(array[i], compare))
            {
                return true;
            }
        }

        return false;
    }
}
