/*
 * Checks small helpers for arrays, hash sets, strings and flag enums through their results on
 * ordinary, empty and null input. The helper types supply the awkward cases: equal hash codes for
 * unequal values, and an enum with a negative member.
 */
namespace Tumbletap.Game.Tests.Framework.Collections;

public sealed class CollectionHelpersTests
{
    /// <summary>Values that all share one hash code, so only equality tells them apart.</summary>
    private sealed record Colliding(int Value)
    {
        /// <summary>
        /// A constant hash makes unequal values collide, so a lookup that trusted the hash alone
        /// would report Colliding(3) as present.
        /// </summary>
        public override int GetHashCode() => 1;
    }

    [Flags]
    public enum Sample
    {
        None = 0,
        A = 1,
        B = 2,
        C = 4,
    }

    /// <summary>
    /// With -1 every bit is set, so the value contains all the other members.
    /// </summary>
    private enum Signed
    {
        Negative = -1,
        Zero = 0,
        One = 1,
    }

    [Fact]
    public void ContainsComparesByEqualityFromEitherEnd()
    {
        Assert.False(Array.Empty<int>().Contains(0));
        Assert.False(((int[]?)null).Contains(0));
        Assert.True(new[] { 7, 1, 2 }.Contains(7));
        Assert.True(new[] { 1, 2, 7 }.Contains(7));
        Assert.False(new[] { new Colliding(1), new Colliding(2) }.Contains(new Colliding(3)));
        Assert.True(new[] { new Colliding(1), new Colliding(2) }.Contains(new Colliding(1)));
        Assert.True(new[] { DayOfWeek.Monday, DayOfWeek.Friday }.Contains(DayOfWeek.Monday));
    }

    /// <summary>
    /// A positive capacity gives a new, empty set with the same comparer and leaves the source's
    /// two items alone. Zero instead clears the source itself and returns it.
    /// </summary>
    [Fact]
    public void SetCapacityGivesAnEmptySet()
    {
        var set = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "a", "b" };
        var sized = set.SetCapacity(10);
        Assert.NotSame(set, sized);
        Assert.Empty(sized);
        Assert.Equal(2, set.Count);
        Assert.Same(set.Comparer, sized.Comparer);

        var emptied = set.SetCapacity(0);
        Assert.Same(set, emptied);
        Assert.Empty(set);
    }

    /// <summary>
    /// Matching is case-sensitive, and a null or empty part leaves the text unchanged. "banana"
    /// loses both "an" pairs and keeps "ba".
    /// </summary>
    [Theory]
    [InlineData("a-b-c", "-", "abc")]
    [InlineData("banana", "an", "ba")]
    [InlineData("abc", "", "abc")]
    [InlineData("abc", null, "abc")]
    [InlineData("", "a", "")]
    [InlineData(null, "a", null)]
    [InlineData("Abc", "a", "Abc")]
    public void RemoveTakesOutEveryOccurrence(string? source, string? part, string? expected) =>
        Assert.Equal(expected, source.Remove(part));

    /// <summary>
    /// None is listed for every value, because its zero bits are contained in any number.
    /// </summary>
    [Theory]
    [InlineData(Sample.B, "None\nB\n")]
    [InlineData(Sample.A | Sample.C, "None\nA\nC\n")]
    [InlineData(Sample.None, "None\n")]
    public void DisplayListNamesTheSetFlags(Sample value, string expected) => Assert.Equal(expected, value.ToDisplayList());

    /// <summary>
    /// Read as unsigned, -1 is the largest possible value, so Negative comes after Zero and One.
    /// </summary>
    [Fact]
    public void DisplayListOrdersMembersByUnsignedValue() =>
        Assert.Equal("Zero\nOne\nNegative\n", ((Signed)(-1)).ToDisplayList());

    [Fact]
    public void IntArrayCloneIsAnIndependentCopy()
    {
        var source = new[] { 1, 2, 3 };
        var copy = IntArray.Clone(source);
        source[0] = 9;
        Assert.Equal(new[] { 1, 2, 3 }, copy);
    }
}
