/*
 * Carries the pack grouping settings as settable properties whose initializers are the defaults,
 * so a property left unset keeps its value here and DataFiles starts empty, not null.
 */
namespace Tumbletap.Tools.PackBuilder;

/// <summary>"Packs/PackLayout.json": how sources are grouped into packs.</summary>
public sealed class PackLayout
{
    public const string RelativePath = "Packs/PackLayout.json";

    public string Prefix { get; set; } = "V1_ALL_ANY_UNI";

    public int LevelsPerPack { get; set; } = 20;

    public string DataPack { get; set; } = "MATCH_DATA";

    public string LevelPack { get; set; } = "MATCH_LEVELS";

    public string ExtraPack { get; set; } = "MATCH_LEVELS_EXTRA";

    public List<string> DataFiles { get; set; } = new();
}
