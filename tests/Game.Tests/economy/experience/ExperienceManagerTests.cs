/*
 * Checks the experience curve of ExperienceManager in both directions, from level to required
 * amount and back, then the reward for a win, the fallback for unusable curves and the link to
 * ProgressDataStore.
 */
using Kelvane;

namespace Tumbletap.Game.Tests.Economy.Experience;

public sealed class ExperienceManagerTests : IDisposable
{
    private readonly Tumbletap.Game.Tests.Players.PlayerTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// By default the step to level n is 15 * (n + 5), giving 90, 105, 120 and 135, and the
    /// requirement is their running sum: 90 + 105 = 195.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 90)]
    [InlineData(2, 195)]
    [InlineData(3, 315)]
    [InlineData(4, 450)]
    public void TheDefaultCurveNeedsItsSumOfSteps(int level, int required) =>
        Assert.Equal(required, new ExperienceManager().GetExperienceRequiredForLevel(level));

    /// <summary>
    /// Level 1 is the floor, so amounts below its requirement of 90 also give 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(90, 1)]
    [InlineData(194, 1)]
    [InlineData(195, 2)]
    [InlineData(314, 2)]
    [InlineData(315, 3)]
    public void TheLevelOfAnAmountIsTheLastRequirementItReaches(int experience, int level) =>
        Assert.Equal(level, new ExperienceManager().GetLevelFromExperience(experience));

    [Fact]
    public void TheNextAndLastRequirementsBracketTheAmount()
    {
        var curve = new ExperienceManager();
        Assert.Equal((315, 195), (curve.GetExperienceRequiredForNextLevel(200), curve.GetExperienceRequiredForLastLevel(200)));
    }

    /// <summary>
    /// The bespoke list counts from level 1, so counter 2 takes its second amount, 20. Counters 0
    /// and 3 lie outside the list and get the default of 15.
    /// </summary>
    [Theory]
    [InlineData(2, 20)]
    [InlineData(3, 15)]
    [InlineData(0, 15)]
    public void AWinEarnsTheBespokeAmountOfItsLevelElseTheDefault(int counter, int experience)
    {
        var progress = new ProgressDataStore { LevelCounter = counter };
        Assert.Equal(experience, new ExperienceManager(bespoke: [10, 20], progress: progress).GetExperienceForCurrentLevel());
    }

    /// <summary>
    /// An offset of -1 makes the first step 15 * (1 - 1) = 0, so level 1 would cost nothing. One
    /// bad value puts both back to their defaults and logs one error.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(-3, 5)]
    [InlineData(15, -1)]
    [InlineData(15, -7)]
    public void ACurveWithAStepThatDoesNotGrowFallsBackToTheDefaults(int perLevel, int offset)
    {
        var curve = new ExperienceManager(perLevel, offset);

        Assert.Equal((15, 90, 2), (curve.GetExperiencePerLevel(), curve.GetExperienceRequiredForLevel(1), curve.GetLevelFromExperience(200)));
        Assert.Single(scope.Errors, e => e.StartsWith("[ExperienceManager]", StringComparison.Ordinal));
    }

    [Fact]
    public void TheUserLevelReadsTheTotalOrTheShownExperienceAndTheDebugLevelSetsTheTotal()
    {
        var progress = new ProgressDataStore();
        var curve = new ExperienceManager(progress: progress);
        progress.SetTotalXP(200);
        // The total becomes 320, past the 315 of level 3. The added 120 is still pending, so the
        // shown experience is 200, which is level 2.
        progress.AddExperience(120);

        Assert.Equal((3, 2), (curve.GetUserLevel(true), curve.GetUserLevel(false)));

        curve.DebugSetLevel(4);
        // Setting the level writes the exact requirement as the total and leaves nothing pending.
        Assert.Equal((450, 0, 4), (progress.TotalXP, progress.PendingXp, progress.UserLevel));
    }
}
