using Kelvane.Core.RemoteSettingsService;

/// <summary>The first form of the remote move budgets, without segments; kept for the developer view.</summary>
public class GameLevelCountOverridesModel : GameSettingsDataModel
{
    public const string k_typeAndVersion = "tf.game-level-count-override-model.v1";

    /// <summary>Level id to number of moves.</summary>
    public Dictionary<string, int> Overrides = new(StringComparer.Ordinal);

    public GameLevelCountOverridesModel()
    {
    }

    public GameLevelCountOverridesModel(GameLevelCountOverridesModel other)
        : base(other)
    {
        Overrides = new Dictionary<string, int>(other.Overrides, StringComparer.Ordinal);
    }

    public override void OnReset() => Overrides = new Dictionary<string, int>(StringComparer.Ordinal);

    public override string GetTargetTypeAndVersion() => k_typeAndVersion;

    public override GameSettingsDataModel Clone() => new GameLevelCountOverridesModel(this);

    public override void OnPostDeserialisation()
    {
        Overrides = Overrides is null ? new(StringComparer.Ordinal) : new Dictionary<string, int>(Overrides, StringComparer.Ordinal);
    }

    /// <summary>The moves of the level, 0 for no override.</summary>
    public int MovesOverride(string levelName) =>
        levelName is not null && Overrides.TryGetValue(levelName, out int moves) ? moves : 0;
}
