using System.Globalization;

namespace Kelvane.Content.Tfb;

/// <summary>The level a match-game entry needs.</summary>
public class TfbMatchGameVirtualDependencyGeneratorParameters : IDependencyGeneratorParameters
{
    public int LevelIndex { get; set; }

    public string FileNameEpisodePrefix { get; set; } = string.Empty;

    public string Name => "LevelIndex" + LevelIndex.ToString(CultureInfo.InvariantCulture);
}
