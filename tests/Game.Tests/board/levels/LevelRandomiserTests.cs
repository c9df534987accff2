/*
 * Checks LevelRandomiserSystem, which works out from a start time and an interval how many level
 * sets are due and draws them from easy, medium and hard decks by a template. A test builds
 * settings with Model, hands them over with SetModelSettings and asks for results at the fixed
 * time Now, so most outcomes do not depend on the clock. The settings are static, so Dispose
 * clears them for the next test.
 */
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Board.Levels;

public sealed class LevelRandomiserTests : IDisposable
{
    private const int Week = 7 * 86400;
    /// <summary>
    /// Small enough for the cast to int in Model, whose limit is 2,147,483,647.
    /// </summary>
    private const long Now = 1_800_000_000;

    private readonly StorageTestScope scope = new();

    public void Dispose()
    {
        LevelRandomiserSystem.SetModelSettings(null);
        scope.Dispose();
    }

    /// <summary>
    /// The start is counted back from Now, so a negative startAgo lies in the future. Without a
    /// template a set is one easy level, and the medium deck holds a single level.
    /// </summary>
    private static LevelRandomiserModel Model(long startAgo, int interval, int easy = 6, int hard = 2, params RandomiserLevelDifficulty[] template) => new()
    {
        EasyLevels = Enumerable.Range(1, easy).Select(i => "E" + i).ToList(),
        MediumLevels = { "M1" },
        HardLevels = Enumerable.Range(1, hard).Select(i => "H" + i).ToList(),
        SetTemplate = template.Length > 0 ? template.ToList() : new() { RandomiserLevelDifficulty.Easy },
        startTimeUTCSeconds = (int)(Now - startAgo),
        IntervalUTCSeconds = interval,
    };

    /// <summary>
    /// A begun interval counts as a whole one: one second past a week gives 2, exactly two weeks
    /// give 2 and not 3. A future start, an interval of zero or less, or a start time of 0
    /// (startAgo equal to Now) gives 0.
    /// </summary>
    [Theory]
    [InlineData(Week + 1, Week, 2)]
    [InlineData(2 * Week, Week, 2)]
    [InlineData(0, Week, 0)]
    [InlineData(1, Week, 1)]
    [InlineData(-1, Week, 0)]
    [InlineData(Week, 0, 0)]
    [InlineData(Week, -5, 0)]
    [InlineData(Now, Week, 0)]
    [InlineData(Now - 1, 1, Now - 1)]
    public void SetsDueAreTheIntervalsBegunSinceTheStart(long startAgo, int interval, int expected)
    {
        LevelRandomiserSystem.SetModelSettings(Model(startAgo, interval));

        Assert.Equal(expected, LevelRandomiserSystem.GetRequiredSetsNum(Now));
    }

    [Fact]
    public void FutureStartOrBadSettingsGiveNoSetsWithTheirReasons()
    {
        Assert.Null(Model(-10, Week).GenerateLevelsSets());
        Assert.Contains("[LevelRandomiserSystem] Start time in the future, no levels sets will be generated.", scope.Console.Texts(ConsoleEntryKind.Log));

        LevelRandomiserSystem.SetModelSettings(Model(Week, 0));
        Assert.Null(LevelRandomiserSystem.GenerateLevelLists(Now));
        Assert.Contains("[LevelRandomiserSystem] Check Settings, start time (" + (Now - Week) + ") and/or interval 0 cannot be 0 or less", scope.Errors);

        LevelRandomiserModel off = Model(Week + 1, Week);
        off.Enabled = false;
        // Setting a clone also checks that Clone carries the Enabled flag over.
        LevelRandomiserSystem.SetModelSettings((LevelRandomiserModel)off.Clone());
        Assert.Null(LevelRandomiserSystem.GenerateLevelLists(Now));
        Assert.Null(LevelRandomiserSystem.GenerateSets(3));
        Assert.Contains("[LevelRandomiserSystem] Is not enabled in OTA settings", scope.Errors);
    }

    // Sets 0 and 1 empty the hard deck; set 2 takes the last two easy levels, finds no hard one and is
    // drawn again with its own seed from refilled decks.
    [Fact]
    public void SetThatRunsADeckDryIsDrawnAgainFromFullDecks()
    {
        // Three sets of three levels are due, nine in all. The first two use four of the six easy
        // levels and both hard ones.
        var model = Model(3 * Week, Week, 6, 2, RandomiserLevelDifficulty.Easy, RandomiserLevelDifficulty.Easy, RandomiserLevelDifficulty.Hard);
        LevelRandomiserSystem.SetModelSettings(model);

        List<string> levels = LevelRandomiserSystem.GenerateLevelLists(Now)!;

        Assert.Equal(9, levels.Count);
        List<string> firstTwo = levels.Take(6).ToList();
        // No deck is refilled during the first two sets, so none of their levels may repeat.
        Assert.Equal(6, firstTwo.Distinct().Count());
        Assert.Equal(new[] { "H1", "H2" }, firstTwo.Where(l => l.StartsWith('H')).Order());
        LevelRandomiserSystem.RefreshDecks();
        // Drawing set 2 by itself from full decks gives the same levels, so its result depends on
        // its number and not on the sets before it.
        Assert.Equal(LevelRandomiserSystem.TryGenerateLevelSet(2), levels.Skip(6));
        Assert.Equal(levels, LevelRandomiserSystem.GenerateLevelLists(Now));
    }

    [Fact]
    public void DecksAreFullAgainAfterAGeneration()
    {
        // Two sets of one hard level each empty the hard deck, so it has to be refilled for the
        // check below to hold.
        LevelRandomiserSystem.SetModelSettings(Model(Week + 1, Week, 6, 2, RandomiserLevelDifficulty.Hard));

        LevelRandomiserSystem.GenerateLevelLists(Now);

        Assert.Equal(6, LevelRandomiserSystem.EasyLevels.Count);
        Assert.Equal(new[] { "H1", "H2" }, LevelRandomiserSystem.HardLevels);
    }

    [Fact]
    public void HugeNumberOfDueSetsIsCapped()
    {
        // With a start time of 1 and an interval of one second, 1,799,999,999 sets would be due.
        // Decks of three easy levels and one medium run dry over and over on the way to the cap,
        // yet each set still gets its two levels.
        LevelRandomiserSystem.SetModelSettings(Model(Now - 1, 1, 3, 1, RandomiserLevelDifficulty.Easy, RandomiserLevelDifficulty.Medium));

        List<string> levels = LevelRandomiserSystem.GenerateLevelLists(Now)!;

        Assert.Equal(2 * LevelRandomiserSystem.k_maxSets, levels.Count);
        Assert.Contains(scope.Warnings, w => w.StartsWith("[LevelRandomiserSystem]", StringComparison.Ordinal) && w.Contains("500", StringComparison.Ordinal));
    }

    [Fact]
    public void TemplateTheDecksCanNeverFillStopsKeepingTheSetsMade()
    {
        // Each set asks for two hard levels while a full deck holds one, so refilling cannot help
        // and the generation has to stop.
        LevelRandomiserSystem.SetModelSettings(Model(3 * Week, Week, 6, 1, RandomiserLevelDifficulty.Hard, RandomiserLevelDifficulty.Hard));

        List<string>? levels = LevelRandomiserSystem.GenerateLevelLists(Now);

        Assert.NotNull(levels);
        // An empty list, not null: null is the answer for settings that are switched off or
        // invalid.
        Assert.Empty(levels);
        Assert.Contains(scope.Errors, e => e.StartsWith("[LevelRandomiserSystem] The set 0 can't be drawn even from full decks", StringComparison.Ordinal));
        Assert.Contains("[LevelRandomiserSystem] Generated 0 Level sets", scope.Console.Texts(ConsoleEntryKind.Log));
    }

    [Fact]
    public void UnknownDifficultiesAreSkipped()
    {
        // 7 is no known difficulty, so that slot adds nothing and the set is the medium level
        // alone.
        LevelRandomiserSystem.SetModelSettings(Model(Week + 1, Week, 6, 2, (RandomiserLevelDifficulty)7, RandomiserLevelDifficulty.Medium));

        Assert.Equal(new[] { "M1" }, LevelRandomiserSystem.TryGenerateLevelSet(0));
    }
}
