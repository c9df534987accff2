using Kelvane.Core.RemoteSettingsService;

/// <summary>
/// The remote move budgets of named levels, per A/B segment: the level reader replaces a level's moves by
/// the override of the player's segment.
/// </summary>
public class GameLevelCountOverridesModelV2 : GameSettingsDataModel
{
    public const string k_typeAndVersion = "tf.game-level-count-override-model.v2";

    /// <summary>One entry per A/B segment, in order.</summary>
    public List<SegmentedLevelOverrides> Overrides = new();

    public GameLevelCountOverridesModelV2()
    {
    }

    public GameLevelCountOverridesModelV2(GameLevelCountOverridesModelV2 other)
        : base(other)
    {
        Overrides = other.Overrides.Select(s => new SegmentedLevelOverrides(s)).ToList();
    }

    public override void OnReset() => Overrides = new List<SegmentedLevelOverrides>();

    public override string GetTargetTypeAndVersion() => k_typeAndVersion;

    public override GameSettingsDataModel Clone() => new GameLevelCountOverridesModelV2(this);

    public override void OnPostDeserialisation()
    {
        Overrides = (Overrides ?? new List<SegmentedLevelOverrides>()).Where(s => s is not null).ToList();
        foreach (SegmentedLevelOverrides segment in Overrides)
        {
            segment.Normalise();
        }
    }

    /// <summary>The moves of the level for a player in no A/B test: the default segment's entry, or 0.</summary>
    public int MovesOverride(string levelName) => MovesOverride(levelName, null);

    /// <summary>
    /// The moves of the level for the player's segment, or 0 for no override. The first segment whose group the
    /// player is in decides, even when it doesn't list the level; when none matches, the default segment (the
    /// last one without a test, else the first) does. <paramref name="isGroupForTest"/> answers whether the
    /// player is in group (first argument) of test (second); without it the player is in no test.
    /// </summary>
    public int MovesOverride(string levelName, Func<string, string, bool>? isGroupForTest)
    {
        if (Overrides.Count == 0)
        {
            return 0;
        }

        SegmentedLevelOverrides? defaultSegment = null;
        foreach (SegmentedLevelOverrides segment in Overrides)
        {
            if (string.IsNullOrEmpty(segment.test))
            {
                defaultSegment = segment;
                continue;
            }

            if (isGroupForTest is not null && isGroupForTest(segment.group, segment.test))
            {
                return MovesIn(segment, levelName);
            }
        }

        return MovesIn(defaultSegment ?? Overrides[0], levelName);
    }

    private static int MovesIn(SegmentedLevelOverrides segment, string levelName) =>
        levelName is not null && segment.Overrides.TryGetValue(levelName, out int moves) ? moves : 0;
}
