/*
 * Checks the list helpers for shuffling, popping, picking or extracting at random, and cloning.
 * Overloads given a System.Random are tested with seeded generators, while those without one draw
 * from the engine's random state and run inside a HeadlessHost. CountingRandom shows how many
 * numbers a shuffle consumes, which matters wherever a generator is shared and its sequence must
 * repeat.
 */
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Framework.Collections;

public class IListExtensionsTests
{
    private sealed class CountingRandom(int seed) : System.Random(seed)
    {
        public int Draws { get; private set; }

        /// <summary>
        /// Only this overload is counted, so the draw counts hold as long as Shuffle asks for its
        /// numbers through Next(maxValue).
        /// </summary>
        public override int Next(int maxValue)
        {
            Draws++;
            return base.Next(maxValue);
        }
    }

    /// <summary>
    /// Clone returns a new object with the same value, so a copied element can be told from a
    /// shared one by reference.
    /// </summary>
    private sealed class Cloneable(int value) : ICloneable
    {
        public int Value { get; } = value;

        public object Clone() => new Cloneable(Value);
    }

    /// <summary>
    /// With fewer than two elements there is nothing to swap, and the generator must be left
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ShortListsAreNotShuffledAndDrawNothing(int count)
    {
        var list = Enumerable.Range(0, count).ToList();
        var random = new CountingRandom(1);
        list.Shuffle(random);
        Assert.Equal(0, random.Draws);
        Assert.Equal(Enumerable.Range(0, count), list);
    }

    [Fact]
    public void ShuffleIsAPermutationThatRepeatsForTheSameGenerator()
    {
        var a = Enumerable.Range(0, 20).ToList();
        var b = Enumerable.Range(0, 20).ToList();
        var random = new CountingRandom(9);
        a.Shuffle(random);
        b.Shuffle(new System.Random(9));

        // Twenty elements take nineteen draws, one fewer than the count, since the last remaining
        // element has no choice left.
        Assert.Equal(19, random.Draws);
        Assert.Equal(a, b);
        Assert.NotEqual(Enumerable.Range(0, 20), a);
        Assert.Equal(Enumerable.Range(0, 20), a.Order());
    }

    /// <summary>
    /// Three elements have 3 * 2 * 1 = 6 orders. The fixed seed makes the 300 rounds repeatable, so
    /// the test cannot fail by chance.
    /// </summary>
    [Fact]
    public void ShuffleReachesEveryOrderOfThree()
    {
        var random = new System.Random(4);
        var seen = new HashSet<string>();
        for (var i = 0; i < 300; i++)
        {
            var list = new List<int> { 1, 2, 3 };
            list.Shuffle(random);
            seen.Add(string.Join(",", list));
        }

        Assert.Equal(6, seen.Count);
    }

    /// <summary>
    /// Removal goes by position and not by value: the first 5 stays when the last one is popped. An
    /// empty list throws, unlike the random picks, which return the default value.
    /// </summary>
    [Fact]
    public void PopTakesTheLastElement()
    {
        var list = new List<int> { 5, 3, 5 };
        Assert.Equal(5, list.Pop());
        Assert.Equal(new[] { 5, 3 }, list);
        Assert.Throws<InvalidOperationException>(() => new List<int>().Pop());
    }

    [Fact]
    public void EmptyListsGiveTheDefaultValue()
    {
        Assert.Null(new List<string>().RandomElement());
        Assert.Equal(0, new List<int>().ExtractRandom());
    }

    [Fact]
    public void RandomPicksComeFromTheList()
    {
        using var host = new HeadlessHost();
        var source = new List<int> { 10, 20, 30, 40 };
        // The upper bound is the last valid index, 3 for four elements.
        Assert.All(Enumerable.Range(0, 50), _ => Assert.InRange(source.GetRandomIndex(), 0, 3));
        Assert.Contains(source.RandomElement(new System.Random(2)), source);

        var extracted = new List<int>();
        // Ends only because ExtractRandom removes what it returns. Sorting the results afterwards
        // shows that nothing was lost or drawn twice.
        while (source.Count > 0)
        {
            extracted.Add(source.ExtractRandom());
        }

        Assert.Equal(new[] { 10, 20, 30, 40 }, extracted.Order());
    }

    [Fact]
    public void ExtractRandomRepeatsForTheSameEngineSeed()
    {
        List<int> Run()
        {
            using var host = new HeadlessHost(new EngineOptions { RandomSeed = 77 });
            var list = Enumerable.Range(0, 10).ToList();
            // ToList forces the draws while the host is still alive. A lazy sequence would run
            // them only after the host had been disposed.
            return Enumerable.Range(0, 10).Select(_ => list.ExtractRandom()).ToList();
        }

        Assert.Equal(Run(), Run());
    }

    /// <summary>
    /// The list and its elements are both copied: values match, but no pair shares a reference.
    /// </summary>
    [Fact]
    public void CloneCopiesEveryElement()
    {
        var list = new List<Cloneable> { new(1), new(2) };
        var copy = list.Clone();
        Assert.Equal(new[] { 1, 2 }, copy.Select(c => c.Value));
        Assert.All(copy.Zip(list), pair => Assert.NotSame(pair.First, pair.Second));
    }
}
