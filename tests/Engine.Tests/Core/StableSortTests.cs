/*
 * Checks StableSort against LINQ's OrderBy, which is a stable sort, on empty, single, mixed and
 * heavily repeated keys.
 */
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.Core;

public sealed class StableSortTests
{
    public static TheoryData<int[]> Keys => new()
    {
        Array.Empty<int>(),
        new[] { 5 },
        new[] { 3, 1, 2 },
        new[] { 1, 1, 1, 1 },
        new[] { 2, 0, 2, 0, 1, 1, 0, 2 },
        // Longer than the lengths a plain introsort still orders by insertion, with many equal keys.
        Enumerable.Range(0, 60).Select(static i => (i * 7) % 3).ToArray(),
        Enumerable.Range(0, 60).Select(static i => 60 - i / 4).ToArray(),
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void EqualItemsKeepTheOrderTheyCameInAsOrderByDoes(int[] keys)
    {
        // The arrival index tells equal keys apart. The comparison below ignores it, so a swap of
        // two equal items shows up only in the final list check.
        var items = keys.Select(static (k, i) => (Key: k, Arrival: i)).ToList();
        var expected = items.OrderBy(static x => x.Key).ToList();

        StableSort.Sort(items, static (a, b) => a.Key.CompareTo(b.Key));

        Assert.Equal(expected, items);
    }
}
