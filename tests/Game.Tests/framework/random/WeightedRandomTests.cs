/*
 * Checks that WeightedRandom draws items in proportion to their weights, keeps its own view of the
 * list and refuses unusable totals. The main test replaces chance with GridRandom, which steps
 * through a full grid of slots and fractions, so the counts can be compared with the exact shares.
 * The others use seeded or default generators.
 */
using Kelvane.Maths.Random;

namespace Tumbletap.Game.Tests.Framework.Random;

public class WeightedRandomTests
{
    /// <summary>
    /// Walks every (slot, fraction) pair of a fine grid in turn, so a full pass over the grid hits each slot with
    /// each fraction once and the draw counts are the exact probabilities the table encodes.
    /// </summary>
    private sealed class GridRandom(int slots, int steps) : System.Random
    {
        private int draw;

        public int Draws => draw;

        /// <summary>
        /// Does not move the grid on; NextDouble does. The picker must therefore ask for the slot
        /// first and then for one fraction per draw. With 1000 steps, draw 2500 gives slot 2.
        /// </summary>
        public override int Next(int maxValue)
        {
            Assert.Equal(slots, maxValue);
            return draw / steps % slots;
        }

        /// <summary>
        /// Adding 0.5 takes the middle of each step, from 0.0005 to 0.9995 with 1000 steps, so no
        /// fraction falls on 0 or 1.
        /// </summary>
        public override double NextDouble() => (draw++ % steps + 0.5) / steps;
    }

    /// <summary>
    /// Covers a single item, a zero weight that must not be drawn, one weight that dwarfs the rest,
    /// and totals other than 1.
    /// </summary>
    public static TheoryData<double[]> WeightSets => new()
    {
        new[] { 1.0, 1.0, 2.0 },
        new[] { 5.0 },
        new[] { 0.1, 0.2, 0.3, 0.4 },
        new[] { 3.0, 0.0, 1.0 },
        new[] { 1.0, 1.0, 1.0, 1.0, 96.0 },
        new[] { 0.25, 0.25 },
    };

    [Theory]
    [MemberData(nameof(WeightSets))]
    public void DrawsFollowTheWeightsExactly(double[] weights)
    {
        const int steps = 1000;
        var items = weights.Select((w, i) => new WeightedObject<int>(w, i)).ToList();
        var grid = new GridRandom(weights.Length, steps);
        var picker = new WeightedRandom<int>(items, grid);

        var counts = new int[weights.Length];
        for (var i = 0; i < weights.Length * steps; i++)
        {
            counts[picker.Next()]++;
        }

        var total = weights.Sum();
        for (var i = 0; i < weights.Length; i++)
        {
            // For weights 1, 1, 2 there are 3000 draws and the ideal counts are 750, 750 and 1500.
            // The tolerance of 0.002 allows 6 draws either way for the grid's step size.
            Assert.InRange(counts[i] / (double)(weights.Length * steps), weights[i] / total - 0.002, weights[i] / total + 0.002);
        }
    }

    [Fact]
    public void CallersListIsLeftAsItWas()
    {
        var items = new List<WeightedObject<string>> { new(1, "a"), new(1, "b"), new(2, "c") };
        var before = items.ToList();
        var picker = new WeightedRandom<string>(items, new System.Random(1));
        picker.Next();
        // Changed after the picker was built. With the old weights "c" has 2 of 4 parts, about
        // 2000 of 4000 draws; if the new weight counted it would be near 3900.
        items[2] = new WeightedObject<string>(100, "c");

        Assert.Equal(before.Take(2), items.Take(2));
        var thirds = Enumerable.Range(0, 4000).Count(_ => picker.Next() == "c");
        Assert.InRange(thirds, 1800, 2200);
    }

    [Fact]
    public void ASingleItemIsAlwaysDrawn()
    {
        var picker = new WeightedRandom<string>(new List<WeightedObject<string>> { new(0.3, "only") }, new System.Random(2));
        Assert.All(Enumerable.Range(0, 100), _ => Assert.Equal("only", picker.Next()));
    }

    /// <summary>
    /// The totals are 0, 0, -0.5 and NaN. NaN needs care, since a plain "total &lt;= 0" test is
    /// false for it.
    /// </summary>
    [Theory]
    [InlineData(new double[0])]
    [InlineData(new[] { 0.0, 0.0 })]
    [InlineData(new[] { -1.0, 0.5 })]
    [InlineData(new[] { double.NaN, 1.0 })]
    public void TotalWeightOfZeroOrLessIsRefused(double[] weights)
    {
        var items = weights.Select((w, i) => new WeightedObject<int>(w, i)).ToList();
        Assert.Throws<ArgumentException>(() => new WeightedRandom<int>(items));
    }

    [Fact]
    public void MissingGeneratorIsReplaced()
    {
        // A null generator is accepted and a working one used in its place, so the assert checks
        // just that some item is drawn.
        var picker = new WeightedRandom<int>(new List<WeightedObject<int>> { new(1, 1), new(3, 2) }, null);
        Assert.Contains(picker.Next(), new[] { 1, 2 });
    }
}
