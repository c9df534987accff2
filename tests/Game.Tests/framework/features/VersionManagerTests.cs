/*
 * Tests how a version string and a table of rules decide which features are on. A version is split
 * into three numbers, each rule compares the running version with its own, and the rules that hold
 * switch features on or off in table order. Tests build small tables as JSON through Rule and
 * Rules, run BuildFeatureList and then read GetFeatureList; others read the shipped rules through
 * the static members. VersionManager keeps static state, so it is reset before and after each
 * test.
 */
using Tumbletap.Engine;
using static VersionManager;

namespace Tumbletap.Game.Tests.Framework.Features;

public sealed class VersionManagerTests : IDisposable
{
    /// <summary>
    /// Created by a field initializer, so the scope already exists when the constructor body resets
    /// VersionManager.
    /// </summary>
    private readonly StorageTestScope scope = new();

    public VersionManagerTests() => VersionManager.ResetForTests();

    public void Dispose()
    {
        // The reset comes first, while the scope is still in place, so the next test doesn't
        // inherit an instance loaded in this one.
        VersionManager.ResetForTests();
        scope.Dispose();
    }

    /// <summary>
    /// Both a dot and the letter D end a part, and parts after the third are dropped: "1.42.7D3"
    /// gives 1, 42, 7, while "1.2D9" gives 1, 2, 9. A part that is no number or is missing counts
    /// as 0, so an empty string is 0, 0, 0 and not an error.
    /// </summary>
    [Theory]
    [InlineData("1.42.7D3", 1, 42, 7)]
    [InlineData("2", 2, 0, 0)]
    [InlineData("x.5", 0, 5, 0)]
    [InlineData("1.2D9", 1, 2, 9)]
    [InlineData("", 0, 0, 0)]
    public void VersionsSplitIntoThreeNumbers(string version, int major, int minor, int patch)
    {
        Assert.Equal((major, minor, patch), SplitVersion(version));
    }

    [Fact]
    public void DetailedVersionHasThreeParts()
    {
        Assert.Equal("1.42.0", GetDetailedVersionString("1.42"));
        Assert.Equal("3.1.4", GetDetailedVersionString("3.1.4D15"));
    }

    /// <summary>
    /// Versions compare as numbers, not text, or 1.10.0 would sort below 1.2.3. With a weight of
    /// 1000 per part, 2.0.0 is 2000000 and 1.999.999 is 1999999, one less. The third column names
    /// the operators that hold, in the order Enum.GetValues returns them, so reordering the enum's
    /// numbers changes these strings.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", "1.10.0", "NEQ LT LTE")]
    [InlineData("1.10.0", "1.2.3", "NEQ GT GTE")]
    [InlineData("1.5.0", "1.5.0", "EQ LTE GTE")]
    [InlineData("2.0.0", "1.999.999", "NEQ GT GTE")]
    public void ComparisonsWeighEachPartByAThousand(string current, string reference, string fulfilled)
    {
        var rules = new VersionManager();
        var holds = Enum.GetValues<ComparisonOperators>()
            .Where(op => rules.IsComparisonFulfilled(op, SplitVersion(current), SplitVersion(reference)))
            .Select(op => op.ToString());

        Assert.Equal(fulfilled, string.Join(' ', holds));
    }

    /// <summary>
    /// Enums are written as their numbers, so several features can be combined with | in one rule;
    /// 0 stands for no features.
    /// </summary>
    private static string Rule(string version, ComparisonOperators op, global::Features enable, global::Features disable = 0) =>
        "{\"versionString\":\"" + version + "\",\"comparisonOperator\":" + (int)op + ",\"featuresToEnable\":" + (int)enable
        + ",\"featuresToDisable\":" + (int)disable + "}";

    private static VersionManager Rules(params string[] rules) =>
        FieldJson.Deserialize<VersionManager>("{\"_default\":[" + string.Join(',', rules) + "]}")!;

    /// <summary>
    /// The operator reads as running version, operator, rule version: a 1.5.0 rule with LT doesn't
    /// hold for 1.5.0. In the fourth row 1.4.0 meets both rules, so the later one takes eAds away
    /// again; in the fifth, 1.2.0 meets only the first and keeps both features. When one rule
    /// enables and disables the same feature, disabling wins. The expected arrays are compared in
    /// order.
    /// </summary>
    public static TheoryData<string[], string, global::Features[]> RuleTables => new()
    {
        { new[] { Rule("1.5.0", ComparisonOperators.LTE, global::Features.eAds) }, "1.5.0", new[] { global::Features.eAds } },
        { new[] { Rule("1.5.0", ComparisonOperators.LT, global::Features.eAds) }, "1.5.0", Array.Empty<global::Features>() },
        { new[] { Rule("1.5.0", ComparisonOperators.GTE, global::Features.eAds) }, "1.5.0", new[] { global::Features.eAds } },
        {
            new[]
            {
                Rule("1.0.0", ComparisonOperators.GTE, global::Features.eAds | global::Features.eIAPs),
                Rule("1.3.0", ComparisonOperators.GTE, 0, global::Features.eAds),
            },
            "1.4.0",
            new[] { global::Features.eIAPs }
        },
        {
            new[]
            {
                Rule("1.0.0", ComparisonOperators.GTE, global::Features.eAds | global::Features.eIAPs),
                Rule("1.3.0", ComparisonOperators.GTE, 0, global::Features.eAds),
            },
            "1.2.0",
            new[] { global::Features.eIAPs, global::Features.eAds }
        },
        {
            new[]
            {
                Rule("1.0.0", ComparisonOperators.GTE, global::Features.eAudio),
                Rule("1.1.0", ComparisonOperators.GTE, global::Features.eIAPs),
            },
            "1.1.0",
            new[] { global::Features.eAudio, global::Features.eIAPs }
        },
        { new[] { Rule("1.0.0", ComparisonOperators.EQ, global::Features.eAds, global::Features.eAds) }, "1.0.0", Array.Empty<global::Features>() },
        { Array.Empty<string>(), "1.0.0", Array.Empty<global::Features>() },
    };

    [Theory]
    [MemberData(nameof(RuleTables))]
    public void LaterRulesOverrideEarlierOnes(string[] rules, string runningVersion, global::Features[] expected)
    {
        VersionManager manager = Rules(rules);

        manager.BuildFeatureList(runningVersion, developmentBuild: false);

        Assert.Equal(expected, manager.GetFeatureList());
        Assert.Empty(scope.Errors);
    }

    /// <summary>
    /// The table repeats 2.0.0 and then drops to 1.0.0, yet exactly one OrderError is expected. The
    /// error doesn't stop the build: all three rules hold for 3.0.0 and their features are listed
    /// in table order.
    /// </summary>
    [Fact]
    public void RulesOutOfOrderAreReportedButStillApplied()
    {
        VersionManager manager = Rules(
            Rule("2.0.0", ComparisonOperators.GTE, global::Features.eAds),
            Rule("2.0.0", ComparisonOperators.GTE, global::Features.eAudio),
            Rule("1.0.0", ComparisonOperators.GTE, global::Features.eIAPs));

        manager.BuildFeatureList("3.0.0", developmentBuild: false);

        Assert.Equal(new[] { OrderError }, scope.Errors);
        Assert.Equal(new[] { global::Features.eAds, global::Features.eAudio, global::Features.eIAPs }, manager.GetFeatureList());
    }

    /// <summary>
    /// The two tables enable different features, so the result shows which one was read. The
    /// staging table is used only when the build is a development build and _useDefaultForStaging
    /// is false.
    /// </summary>
    [Theory]
    [InlineData(false, false, "eAds")]
    [InlineData(true, false, "eIAPs")]
    [InlineData(true, true, "eAds")]
    public void DevelopmentBuildsUseTheStagingRulesUnlessToldOtherwise(bool developmentBuild, bool useDefaultForStaging, string expected)
    {
        VersionManager manager = FieldJson.Deserialize<VersionManager>(
            "{\"_default\":[" + Rule("1.0.0", ComparisonOperators.GTE, global::Features.eAds) + "],"
            + "\"_staging\":[" + Rule("1.0.0", ComparisonOperators.GTE, global::Features.eIAPs) + "],"
            + "\"_useDefaultForStaging\":" + (useDefaultForStaging ? "true" : "false") + "}")!;

        manager.BuildFeatureList("1.0.0", developmentBuild);

        Assert.Equal(expected, string.Join(',', manager.GetFeatureList()));
    }

    /// <summary>
    /// Reads the real rules through the static Instance, so this list has to change together with
    /// the shipped rules.
    /// </summary>
    [Fact]
    public void ShippedRulesEnableTheFeaturesTheGameChecks()
    {
        Assert.True(IsFeatureEnabled(global::Features.eIAPs));
        Assert.True(IsFeatureEnabled(global::Features.eAds));
        Assert.True(IsFeatureEnabled(global::Features.eGDPR));
        Assert.True(IsFeatureEnabled(global::Features.eAudio));
        Assert.True(IsFeatureEnabled(global::Features.eNotifications));
        Assert.True(IsFeatureEnabled(global::Features.eReviewPrompt));
        Assert.True(IsFeatureEnabled(global::Features.eABTests));
        Assert.True(IsFeatureEnabled(global::Features.eXPromo));
        Assert.False(IsFeatureEnabled(global::Features.eGameCenter));
        Assert.Same(Instance, Instance);
        Assert.Empty(scope.Errors);
        Assert.Equal(BuildType.Release, RunTimeBuildSettings.Instance.BuildType);
    }

    /// <summary>
    /// A missing asset still yields a usable manager with an empty list, and one error line tells
    /// it apart from a table that enables nothing.
    /// </summary>
    [Fact]
    public void MissingRulesAssetIsAnErrorAndEveryFeatureOff()
    {
        VersionManager manager = LoadRules("Configs/NoSuchRules", "1.0.0", developmentBuild: false);

        Assert.Empty(manager.GetFeatureList());
        Assert.Equal(new[] { "[VersionManager] The version rules 'Configs/NoSuchRules' could not be loaded; every feature is off" }, scope.Errors);
    }
}
