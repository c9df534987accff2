/// <summary>The witch characters' configuration: which witch stands by a level, and which designed levels come back in the randomised level sets.</summary>
public class WitchesConfig
{
    private static WitchesConfig? _instance;

    private int[] _duplicatedLevels = Array.Empty<int>();

    public static WitchesConfig GetInstance() => _instance ??= new WitchesConfig();

    /// <summary>Indices in the designed level list of the levels the randomiser's sets repeat.</summary>
    public IReadOnlyList<int> DuplicatedLevels => _duplicatedLevels;

    public void SetDuplicatedLevels(IEnumerable<int> indices) => _duplicatedLevels = indices.ToArray();

    /// <summary>The witch of a level; Rezedor keeps every level until the witches take turns.</summary>
    public GameplayBoostType GetWitchForLevelIndex(int levelIndex) => GameplayBoostType.eRezedor;

    internal static void ResetForTests() => _instance = null;
}
