using Tumbletap.Engine;

/// <summary>
/// The economy configuration, "Configs/EconomyConfig". Here it holds what the board reads of it: the level
/// configuration, the side-map definitions and the boost pool; the rest of the economy comes with its own subsystem.
/// </summary>
public class EconomyConfig
{
    public const string ResourceName = "Configs/EconomyConfig";

    private static EconomyConfig? _instance;

    public LevelConfig _levels = new();

    public SideMapConfig _sideMap = new();

    public BoostConfig _boosts = new();

    /// <summary>The configuration asset when it is shipped, else the built-in defaults.</summary>
    public static EconomyConfig Instance => _instance ??= (Resources.Exists(ResourceName) ? Resources.Load<EconomyConfig>(ResourceName) : null) ?? new EconomyConfig();

    /// <summary>The active level configuration.</summary>
    public static LevelConfig Levels => Instance._levels ??= new LevelConfig();

    public static SideMapConfig SideMap => Instance._sideMap ??= new SideMapConfig();

    /// <summary>The boost definitions: which boosts exist and the kinds each acts on.</summary>
    public static BoostConfig Boosts => Instance._boosts ??= new BoostConfig();

    /// <summary>Overwrites the level configuration's fields from a level library text; a missing or empty text changes nothing.</summary>
    public static void ReplaceLevelsFromJson(string? text)
    {
        if (!string.IsNullOrEmpty(text))
        {
            Levels.ReplaceFromJson(text);
        }
    }

    /// <summary>Uses the given configuration (or the defaults again); only tests call this.</summary>
    internal static void ResetForTests(EconomyConfig? config = null) => _instance = config;
}
