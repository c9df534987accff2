using System.Globalization;

namespace Kelvane.Content;

/// <summary>The content version: only the client's own version is valid, however its number is written (V1, V01).</summary>
public sealed class VersionPermutationCategory : PermutationCategory
{
    public override string CategoryName => "Version";

    public override string CategorySymbol => "V";

    public override string? UniversalPermutationName => null;

    public override string? DefaultPermutationName => VersionUtils.CurrentVersion;

    public override string[] GetValidNames(bool includeUniversal) => [VersionUtils.CurrentVersion];

    public override bool IsNameValid(string? name)
    {
        if (name is null || !name.StartsWith(ClientPermutationSetManager.k_versionPrefix, StringComparison.Ordinal))
        {
            return false;
        }

        string number = name.Substring(ClientPermutationSetManager.k_versionPrefix.Length);
        return int.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out int version)
            && version == ClientPermutationSetManager.k_currentIntegerVersion;
    }
}
