/// <summary>
/// The level library file "Data/LevelLibrary.json" as read: each field present replaces the level
/// configuration's field of the same name, each absent one leaves it.
/// </summary>
public sealed class LevelLibrary
{
    public string[]? _levelIds;

    public LevelABTest[]? _levelAbTests;

    public string[]? _brokenLevels;

    public int? _minimumLevelForReuse;
}
