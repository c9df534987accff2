/*
 * Checks the move budgets of the levels in two ways: fixed examples pin the rule and the reading
 * of its figures, and the shipped list is then held to what the rule promises. A level's figures
 * are the moves the tapper needed, one per seed with the default seed first, and int.MaxValue
 * marks a seed with no win. Ordinary levels must be winnable within the budget, hard ones must not
 * be on the default seed.
 */
namespace Tumbletap.Tools.LevelWriter.Tests;

/// <summary>The budget rule over the recorded figures, and the hard levels it leaves the tapper to lose.</summary>
public sealed class BudgetRuleTests
{
    /// <summary>
    /// With ten figures the default seed alone may not decide. For 30, six 50s and three 20s, a
    /// budget of 33 would win only four seeds, so 50 is expected; with five 20s beside the 30, 33
    /// already wins six and stands.
    /// </summary>
    [Theory]
    // place, hard, after a hard level, figures (default seed first), budget
    [InlineData(1, false, false, new[] { 10 }, 15)]
    [InlineData(1, false, false, new[] { 2 }, 10)]
    [InlineData(120, false, false, new[] { 8 }, 10)]
    [InlineData(140, false, false, new[] { 30 }, 33)]
    [InlineData(200, false, false, new[] { 30 }, 33)]
    [InlineData(140, false, true, new[] { 30 }, 41)]
    [InlineData(140, false, false, new[] { 30, 50, 50, 50, 50, 50, 50, 20, 20, 20 }, 50)]
    [InlineData(140, false, false, new[] { 30, 20, 20, 20, 20, 20, 99, 99, 99, 99 }, 33)]
    [InlineData(140, false, false, new[] { 30, 40, 40, 40, 40, int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue }, 40)]
    [InlineData(70, true, false, new[] { 30, 10, 10, 10, 10 }, 25)]
    [InlineData(70, true, false, new[] { 3 }, 2)]
    [InlineData(140, true, false, new[] { 76, 30, 19, 61, 28, 95, 26, 38, 35, 31 }, 30)]
    public void TheBudgetIsTheDefaultSeedsFigurePlusAMarginThatShrinksWithThePlace(int place, bool hard, bool afterHard, int[] figures, int budget)
    {
        Assert.Equal(budget, BudgetRule.Budget(place, hard, afterHard, figures));
    }

    [Fact]
    public void TheMarginShrinksFromEarlyToLateAndWidensAfterAHardLevel()
    {
        // Place p lands at index p - 1, and LatePlace must lie within these 160 places or the
        // lookup below throws.
        double[] margins = Enumerable.Range(1, 160).Select(static p => BudgetRule.Margin(p, false)).ToArray();

        Assert.Equal(BudgetRule.EarlyMargin, margins[0], 6);
        Assert.Equal(BudgetRule.LateMargin, margins[BudgetRule.LatePlace - 1], 6);
        Assert.All(margins.Zip(margins.Skip(1)), m => Assert.True(m.Second <= m.First));
        Assert.True(BudgetRule.Margin(50, true) > BudgetRule.Margin(50, false));
    }

    [Fact]
    public void EveryShippedLevelWithFiguresIsWonOnTheDefaultSeedAndHalfTheSeedsOrIsHardAndLost()
    {
        LevelDesign[] designs = AuthoredLevels.Budgeted();
        for (int i = 0; i < designs.Length; i++)
        {
            // A level without recorded figures is passed over, so a new level is held to its
            // budget only once its figures exist.
            if (!LevelFigures.Recorded.TryGetValue(designs[i].Id, out int[]? figures)) continue;
            int budget = designs[i].Moves;
            if (designs[i].IsHard)
            {
                Assert.True(budget < figures[0], $"level {designs[i].Id} is hard but its budget {budget} lets the tapper win in {figures[0]}");
                // A hard level asks more moves of the tapper than its neighbours do on the whole.
                int[] beside = new[] { i - 1, i + 1 }.Where(j => j >= 0 && j < designs.Length)
                    .Select(j => LevelFigures.Recorded.TryGetValue(designs[j].Id, out int[]? f) ? f[0] : 0).Where(static f => f > 0).ToArray();
                // The length is tested first because Average throws on an empty sequence.
                // Neighbours at 20 and 30 moves ask a hard level for more than 25.
                Assert.True(beside.Length == 0 || figures[0] > beside.Average(), $"hard level {designs[i].Id} needs {figures[0]} moves, no more than its neighbours");
                // The checks below demand a win, which a hard level has just been shown not to
                // give.
                continue;
            }

            Assert.True(budget >= figures[0], $"level {designs[i].Id}: budget {budget}, the tapper needs {figures[0]}");
            // With fewer figures than SeedsToWin, the budget has to win on all of them.
            Assert.True(figures.Count(f => f <= budget) >= Math.Min(BudgetRule.SeedsToWin, figures.Length), $"level {designs[i].Id} is won on fewer than half the seeds");
        }
    }

    [Fact]
    public void AboutOneLevelInTenIsHardNeverTwoInARowNorTheFirst()
    {
        LevelDesign[] designs = AuthoredLevels.All;
        // Positions count from zero, so the messages add one to name the place.
        int[] hard = Enumerable.Range(0, designs.Length).Where(i => designs[i].IsHard).ToArray();

        Assert.DoesNotContain(0, hard);
        Assert.All(hard.Zip(hard.Skip(1)), p => Assert.True(p.Second - p.First >= 2, $"levels {p.First + 1} and {p.Second + 1} are both hard"));
        // Integer division rounds both bounds down: 160 levels allow 11 to 22 hard ones.
        Assert.InRange(hard.Length, designs.Length / 14, designs.Length / 7);
        // Every stretch of twenty levels past the first ten has a hard level, and none has more than three.
        for (int start = 10; start + 20 <= designs.Length; start += 10)
        {
            // Stretches overlap by ten, 10 to 29 and then 20 to 39. Up to nine levels at the end
            // of the list may fall outside the last full stretch.
            Assert.InRange(hard.Count(h => h >= start && h < start + 20), 1, 3);
        }
    }

    [Theory]
    [InlineData("# a comment\n1: 12 14 x\n\n2: 9\n", "1", new[] { 12, 14, int.MaxValue })]
    [InlineData("7:3 4", "7", new[] { 3, 4 })]
    public void FiguresAreReadPerLevel(string text, string id, int[] moves)
    {
        Assert.Equal(moves, LevelFigures.Parse(text)[id]);
    }

    [Theory]
    [InlineData("1 12 14", 1)]
    [InlineData("# ok\n1: 12 ten", 2)]
    [InlineData("1: 0", 1)]
    [InlineData("1:", 1)]
    public void ABrokenFiguresLineIsRefusedWithItsNumber(string text, int line)
    {
        FormatException e = Assert.Throws<FormatException>(() => LevelFigures.Parse(text));
        Assert.Contains("line " + line, e.Message);
    }
}
