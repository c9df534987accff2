/*
 * Tests the remote settings models that give levels other move budgets and feed the level
 * randomiser. The move lookups run on segments built by Segments and check which segment answers
 * for a player. The copy test takes its rows from Copies: it describes a model, clones it,
 * compares the two descriptions, then changes the clone and describes the original again. The
 * reset test fills a randomiser model, resets it and checks which values fall back and which stay.
 */
using Kelvane.Core.RemoteSettingsService;

namespace Tumbletap.Game.Tests.Board.Levels;

public sealed class LevelSettingsModelTests
{
    /// <summary>
    /// Turns tuples into a model with one segment per tuple, in the order given, which matters
    /// because the choice of a default segment depends on it. ToDictionary throws when a level is
    /// listed twice within one segment.
    /// </summary>
    private static GameLevelCountOverridesModelV2 Segments(params (string Test, string Group, (string Level, int Moves)[] Moves)[] segments) => new()
    {
        Overrides = segments.Select(s => new SegmentedLevelOverrides
        {
            test = s.Test,
            group = s.Group,
            Overrides = s.Moves.ToDictionary(m => m.Level, m => m.Moves),
        }).ToList(),
    };

    /// <summary>
    /// Group B has no entry for "M", so a player in T/B gets 0 for it and not the default 30: once
    /// a segment matches, its gaps aren't filled from the default one.
    /// </summary>
    private static readonly GameLevelCountOverridesModelV2 DefaultAndGroupB =
        Segments(("", "", new[] { ("L", 20), ("M", 30) }), ("T", "B", new[] { ("L", 25) }));

    // The player's A/B membership as "test/group", or empty for none.
    [Theory]
    [InlineData("T/B", "L", 25)]
    [InlineData("", "L", 20)]
    [InlineData("T/A", "L", 20)]
    [InlineData("U/B", "L", 20)]
    [InlineData("T/B", "M", 0)]
    [InlineData("", "M", 30)]
    [InlineData("", "Missing", 0)]
    public void MovesComeFromThePlayersSegmentElseTheDefaultOne(string membership, string level, int expected)
    {
        // The model passes the group first and the test second, the reverse of the "test/group"
        // spelling. With the two swapped, "T/B" would be compared with "B/T" and the group B rows
        // would fail.
        Func<string, string, bool> isGroupForTest = (group, test) => membership == test + "/" + group;

        Assert.Equal(expected, DefaultAndGroupB.MovesOverride(level, isGroupForTest));
    }

    [Fact]
    public void WithoutSegmentsOrTestsTheDefaultRuleHolds()
    {
        // Without segments the answer is 0, the same as for a level that has no entry.
        Assert.Equal(0, new GameLevelCountOverridesModelV2().MovesOverride("L"));
        Assert.Equal(20, DefaultAndGroupB.MovesOverride("L"));

        // No segment without a test: the first one is the default.
        var onlyTests = Segments(("T", "A", new[] { ("L", 11) }), ("T", "B", new[] { ("L", 12) }));
        // Group A wins by standing first, although no membership function was passed.
        Assert.Equal(11, onlyTests.MovesOverride("L"));

        // Several without a test: the last of them is the default.
        var twoDefaults = Segments(("", "", new[] { ("L", 1) }), ("T", "B", new[] { ("L", 2) }), ("", "", new[] { ("L", 3) }));
        Assert.Equal(3, twoDefaults.MovesOverride("L"));
    }

    /// <summary>
    /// The last function of a row returns a string or a number, not a part of the model, so a
    /// description taken earlier stays as it was when the model changes.
    /// </summary>
    public static TheoryData<string, GameSettingsDataModel, Action<GameSettingsDataModel>, Func<GameSettingsDataModel, object>> Copies => new()
    {
        {
            "randomiser lists",
            new LevelRandomiserModel { EasyLevels = { "E1" }, MediumLevels = { "M1" }, HardLevels = { "H1" }, Blacklist = { "B1" }, SetTemplate = { RandomiserLevelDifficulty.Hard }, Enabled = false, IntervalUTCSeconds = 5 },
            m =>
            {
                var r = (LevelRandomiserModel)m;
                r.EasyLevels.Add("x");
                // From here on the changes alter what the description reads: the medium count
                // drops from 1 to 0, the first hard level becomes "y", and the blacklist and
                // template counts go from 1 to 2.
                r.MediumLevels.Clear();
                r.HardLevels[0] = "y";
                r.Blacklist.Add("z");
                r.SetTemplate.Add(RandomiserLevelDifficulty.Easy);
            },
            m =>
            {
                var r = (LevelRandomiserModel)m;
                return string.Join("|", r.EasyLevels, r.MediumLevels.Count, r.HardLevels[0], r.Blacklist.Count, r.SetTemplate.Count, r.Enabled, r.IntervalUTCSeconds);
            }
        },
        {
            "moves segments",
            Segments(("T", "B", new[] { ("L", 25) })),
            m =>
            {
                var v2 = (GameLevelCountOverridesModelV2)m;
                // The changes reach three depths: a segment's dictionary, a segment's own field
                // and the list itself. If Clone copied just the list, the original would read
                // "1|A|1" instead of "1|B|25".
                v2.Overrides[0].Overrides["L"] = 1;
                v2.Overrides[0].group = "A";
                v2.Overrides.Add(new SegmentedLevelOverrides());
            },
            m =>
            {
                var v2 = (GameLevelCountOverridesModelV2)m;
                return v2.Overrides.Count + "|" + v2.Overrides[0].group + "|" + v2.Overrides[0].Overrides["L"];
            }
        },
        {
            "moves without segments",
            new GameLevelCountOverridesModel { Overrides = { ["L"] = 25 } },
            m => ((GameLevelCountOverridesModel)m).Overrides["L"] = 1,
            m => ((GameLevelCountOverridesModel)m).MovesOverride("L")
        },
    };

    [Theory]
    [MemberData(nameof(Copies))]
    public void CopyIsDeepAndKeepsEverything(string what, GameSettingsDataModel original, Action<GameSettingsDataModel> change, Func<GameSettingsDataModel, object> describe)
    {
        // The label serves to tell the rows apart and plays no part in the checks.
        _ = what;
        original.Priority = 3;
        original.AnalyticsId = "a>b";
        // The copy is expected to be valid further down, which goes with this field holding the
        // model's own target value; a reset model, with "INVALID_VALUE" here, is not valid.
        original.TypeAndVersion = original.GetTargetTypeAndVersion();
        original.DataSource = GameSettingsDataModel.Source.Remote;
        object before = describe(original);

        GameSettingsDataModel copy = original.Clone();
        // Clone is declared to return the base type, so the exact type is checked before the row's
        // functions cast the copy.
        Assert.IsType(original.GetType(), copy);
        Assert.Equal(before, describe(copy));
        Assert.Equal((3f, "a>b", GameSettingsDataModel.Source.Remote, true), (copy.Priority, copy.AnalyticsId, copy.DataSource, copy.IsValid));

        change(copy);
        Assert.Equal(before, describe(original));
    }

    [Fact]
    public void ResetClearsTheDataAndTheBaseValuesButKeepsTheRandomisersNumbers()
    {
        var model = new LevelRandomiserModel
        {
            Priority = 2, TypeAndVersion = LevelRandomiserModel.k_typeAndVersion, EasyLevels = { "E1" }, SetTemplate = { RandomiserLevelDifficulty.Easy },
            startTimeUTCSeconds = 9, IntervalUTCSeconds = 8, Enabled = false,
        };

        model.Reset();

        Assert.Equal((-1f, "INVALID_VALUE", "INVALID_VALUE", GameSettingsDataModel.Source.None, false),
            (model.Priority, model.TypeAndVersion, model.AnalyticsId, model.DataSource, model.IsValid));
        Assert.Empty(model.EasyLevels);
        Assert.Empty(model.SetTemplate);
        // These are the numbers from the initialiser above, so Reset leaves them alone and doesn't
        // set them to defaults.
        Assert.Equal((9, 8, false), (model.startTimeUTCSeconds, model.IntervalUTCSeconds, model.Enabled));
    }
}
