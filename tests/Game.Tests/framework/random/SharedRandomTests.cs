/*
 * Checks that the process-wide SharedRandom repeats its sequence for a given seed and keeps to its
 * ranges. Its state outlives a test, so it is reset before and after each one.
 */
using Kelvane;

namespace Tumbletap.Game.Tests.Framework.Random;

public sealed class SharedRandomTests : IDisposable
{
    public SharedRandomTests() => SharedRandom.ResetForTests();

    public void Dispose() => SharedRandom.ResetForTests();

    /// <summary>
    /// ToArray makes the draws at once. A lazy sequence would draw again on each enumeration and
    /// move the generator on.
    /// </summary>
    private static int[] Draw(int count, Func<int> next) => Enumerable.Range(0, count).Select(_ => next()).ToArray();

    [Fact]
    public void SameSeedRepeatsTheSequenceAndReseedingRestartsIt()
    {
        var random = SharedRandom.Instance;
        random.SetSeed(7);
        var first = Draw(3, () => random.GetRandomInt(0, 100));
        // Integers and floats are both replayed after one reseed, so the second pass must keep
        // this order: three integers, then three floats. Scaling to whole millionths allows an
        // exact comparison.
        var floats = Draw(3, () => (int)(random.GetRandomFloat(0f, 1f) * 1e6f));

        random.SetSeed(99);
        var other = Draw(3, () => random.GetRandomInt(0, 100));

        random.SetSeed(7);
        Assert.Equal(first, Draw(3, () => random.GetRandomInt(0, 100)));
        Assert.Equal(floats, Draw(3, () => (int)(random.GetRandomFloat(0f, 1f) * 1e6f)));
        Assert.NotEqual(first, other);
        Assert.Equal(7, random.Seed);
    }

    [Fact]
    public void FirstUseStartsFromSeedZero()
    {
        var fromStart = Draw(5, () => SharedRandom.Instance.GetRandomInt(0, 1000));
        SharedRandom.Instance.SetSeed(0);
        Assert.Equal(fromStart, Draw(5, () => SharedRandom.Instance.GetRandomInt(0, 1000)));
    }

    [Fact]
    public void IntRangeExcludesMaxAndFloatRangeStaysInside()
    {
        var random = SharedRandom.Instance;
        random.SetSeed(3);
        // From -2 up to but not including 3 there are five values, and 2000 draws make missing one
        // of them practically impossible.
        var ints = Draw(2000, () => random.GetRandomInt(-2, 3));
        Assert.Equal(new[] { -2, -1, 0, 1, 2 }, ints.Distinct().Order());
        for (var i = 0; i < 2000; i++)
        {
            Assert.InRange(random.GetRandomFloat(2f, 4f), 2f, 4f);
        }
    }

    [Fact]
    public void EmptyRangeGivesMinAndReversedRangeIsRefused()
    {
        // Equal bounds return the minimum; only a maximum below the minimum throws.
        Assert.Equal(5, SharedRandom.Instance.GetRandomInt(5, 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => SharedRandom.Instance.GetRandomInt(6, 5));
    }
}
