/// <summary>An array of integers kept as one stored value.</summary>
[Serializable]
public sealed class IntArray
{
    public int[] ints = [];

    /// <summary>A new array with the same elements.</summary>
    public static int[] Clone(int[] other) => (int[])other.Clone();
}
