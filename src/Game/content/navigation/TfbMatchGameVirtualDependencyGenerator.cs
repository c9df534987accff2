using System.Globalization;

namespace Kelvane.Content.Tfb;

/// <summary>The match game's requests: the levels of one level number (or all), and the match data.</summary>
public sealed class TfbMatchGameVirtualDependencyGenerator : IVirtualDependencyGenerator
{
    public const string k_matchLevelsRequest = "MATCH_LEVELS_";
    public const string k_matchDataRequest = "MATCH_DATA";

    public void AddVirtualDependencyRequests(VirtualContentDependency vcd, IDependencyGeneratorParameters? parameters)
    {
        ArgumentNullException.ThrowIfNull(vcd);
        string levels = parameters is TfbMatchGameVirtualDependencyGeneratorParameters level
            ? k_matchLevelsRequest + "#" + level.LevelIndex.ToString(CultureInfo.InvariantCulture)
            : k_matchLevelsRequest + ClientPermutationSetManager.k_wildcardSymbol;
        vcd.AddRequest(new VirtualPackDependency(levels, 1f));
        vcd.AddRequest(new VirtualPackDependency(k_matchDataRequest, 1f));
    }
}
