/*
 * Pins down how levels get their witch and its target: the target computed from the moves, the
 * introduction levels read from the economy configuration, and the witch each budgeted design ends
 * up with. Broken or incomplete configurations are written to a temporary folder to show that
 * int.MaxValue then stands for "never introduced".
 */
using Tumbletap.Engine;

namespace Tumbletap.Tools.LevelWriter.Tests;

public sealed class LevelWitchesTests
{
    /// <summary>
    /// 25 moves give 62.5, which becomes 60; 8 moves give 20, raised to the lower bound of 30; 90
    /// moves give 225, cut to 150.
    /// </summary>
    [Theory]
    [InlineData(8, 30)]
    [InlineData(20, 50)]
    [InlineData(24, 60)]
    [InlineData(25, 60)]
    [InlineData(40, 100)]
    [InlineData(90, 150)]
    public void TheTargetIsTwoAndAHalfPiecesAMoveInWholeFivesWithinItsBounds(int moves, int target) =>
        Assert.Equal(target, LevelWitches.Target(moves));

    [Fact]
    public void LevelsBeforeRezedorsIntroductionHaveNoWitchThenHersAndVudezosStretchesFromHerIntroduction()
    {
        string content = Application.FindContentFolder();
        Assert.Equal(10, LevelWitches.RezedorIntroduction(content));
        Assert.Equal(20, LevelWitches.VudezoIntroduction(content));
        LevelDesign[] designs = AuthoredLevels.Budgeted();

        // Designs are indexed from zero and a range leaves out its end, so [..9] is levels 1 to 9,
        // and level 10, the introduction, is index 9.
        Assert.All(designs[..9], d => Assert.Equal(GameplayBoostType.eNone, d.Witch));
        Assert.All(designs[9..19], d => Assert.Equal(GameplayBoostType.eRezedor, d.Witch));
        // Vudezo from her introduction on, in the map's stretches of ten that alternate with Rezedor's.
        Assert.Equal(GameplayBoostType.eVudezo, designs[19].Witch);
        Assert.All(designs[20..30], d => Assert.Equal(GameplayBoostType.eRezedor, d.Witch));
        Assert.All(designs[30..40], d => Assert.Equal(GameplayBoostType.eVudezo, d.Witch));
        // The index is attached before Skip, so p.i remains the position in the whole list, as
        // StretchWitch expects.
        Assert.All(designs.Select((d, i) => (d, i)).Skip(19), p => Assert.Equal(AuthoredLevels.StretchWitch(p.i), p.d.Witch));
        Assert.All(designs.Zip(AuthoredLevels.All), p => Assert.Equal(LevelWitches.Target(p.Second.Moves), p.First.WitchTarget));
    }

    [Theory]
    [InlineData("{")]
    [InlineData("{\"_characters\":{\"_characters\":[{\"id\":\"Vudezo\",\"introductionLevel\":20}]}}")]
    [InlineData("{\"_characters\":{\"_characters\":[{\"id\":\"Rezedor\",\"introductionLevel\":0}]}}")]
    [InlineData(null)]
    public void AConfigurationThatNamesNoIntroductionGivesNoLevelAWitch(string? text)
    {
        string folder = Path.Combine(Path.GetTempPath(), "tumbletap-witches-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "Configs"));
        try
        {
            // The null case writes no file at all, so a missing configuration is covered as well
            // as a malformed one.
            if (text is not null) File.WriteAllText(Path.Combine(folder, LevelWitches.EconomyConfigPath), text);
            Assert.Equal(int.MaxValue, LevelWitches.RezedorIntroduction(folder));
            // The case that names Vudezo gives her a level, so only Rezedor's introduction is
            // expected to be absent there.
            if (text is null || !text.Contains("Vudezo", StringComparison.Ordinal)) Assert.Equal(int.MaxValue, LevelWitches.VudezoIntroduction(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
