using Kelvane.Core.RemoteSettingsService;

/// <summary>
/// The remote settings of the level randomiser: the level ids of the three difficulty decks, the difficulty
/// of each level of a set, and when sets become due.
/// </summary>
public class LevelRandomiserModel : GameSettingsDataModel
{
    public const string k_typeAndVersion = "tf.level-randomiser-model.v1";

    public List<string> EasyLevels = new();
    public List<string> MediumLevels = new();
    public List<string> HardLevels = new();

    /// <summary>Shown in the developer view; generation does not read it.</summary>
    public List<string> Blacklist = new();

    /// <summary>The difficulty of each level of a set, in order.</summary>
    public List<RandomiserLevelDifficulty> SetTemplate = new();

    /// <summary>UTC seconds since 1970 at which the first set becomes due.</summary>
    public int startTimeUTCSeconds;

    /// <summary>Seconds between sets.</summary>
    public int IntervalUTCSeconds;

    public bool Enabled = true;

    public LevelRandomiserModel()
    {
    }

    public LevelRandomiserModel(LevelRandomiserModel other)
        : base(other)
    {
        EasyLevels = new List<string>(other.EasyLevels);
        MediumLevels = new List<string>(other.MediumLevels);
        HardLevels = new List<string>(other.HardLevels);
        Blacklist = new List<string>(other.Blacklist);
        SetTemplate = new List<RandomiserLevelDifficulty>(other.SetTemplate);
        startTimeUTCSeconds = other.startTimeUTCSeconds;
        IntervalUTCSeconds = other.IntervalUTCSeconds;
        Enabled = other.Enabled;
    }

    public override void OnReset()
    {
        EasyLevels = new List<string>();
        MediumLevels = new List<string>();
        HardLevels = new List<string>();
        Blacklist = new List<string>();
        SetTemplate = new List<RandomiserLevelDifficulty>();
    }

    public override string GetTargetTypeAndVersion() => k_typeAndVersion;

    public override GameSettingsDataModel Clone() => new LevelRandomiserModel(this);

    public override void OnPostDeserialisation()
    {
        EasyLevels = Ids(EasyLevels);
        MediumLevels = Ids(MediumLevels);
        HardLevels = Ids(HardLevels);
        Blacklist = Ids(Blacklist);
        SetTemplate ??= new List<RandomiserLevelDifficulty>();
    }

    /// <summary>Makes this model the randomiser's settings and generates the level sets due now; null for none.</summary>
    public List<string>? GenerateLevelsSets()
    {
        LevelRandomiserSystem.SetModelSettings(this);
        return LevelRandomiserSystem.GenerateLevelLists();
    }

    // An absent id in a deck would become a level nobody can load.
    private static List<string> Ids(List<string>? ids) => ids is null ? new List<string>() : ids.Where(id => !string.IsNullOrEmpty(id)).ToList();
}
