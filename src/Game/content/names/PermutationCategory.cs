namespace Kelvane.Content;

/// <summary>
/// One of the four parts of a pack name's prefix (version, platform, quality, locale): its name, its symbol in
/// folder names and the values it allows.
/// </summary>
public abstract class PermutationCategory
{
    public abstract string CategoryName { get; }

    public abstract string CategorySymbol { get; }

    /// <summary>The value that fits every client, or null when the category has none.</summary>
    public abstract string? UniversalPermutationName { get; }

    /// <summary>The value a new permutation takes when there is no universal one, or null.</summary>
    public abstract string? DefaultPermutationName { get; }

    public abstract string[] GetValidNames(bool includeUniversal);

    public abstract bool IsNameValid(string? name);

    public bool HasUniversalPermutation => !string.IsNullOrEmpty(UniversalPermutationName);

    public bool HasDefaultPermutation => !string.IsNullOrEmpty(DefaultPermutationName);

    public string[] BuildValidNameList(IReadOnlyList<string> definiteNames, bool includeUniversal)
    {
        var names = new List<string>(definiteNames);
        if (includeUniversal && HasUniversalPermutation)
        {
            names.Add(UniversalPermutationName!);
        }

        return names.ToArray();
    }

    public bool IsNameOnListOrUniversal(string? name, IReadOnlyList<string> list)
    {
        if (string.IsNullOrEmpty(name))
        {
            return false;
        }

        return string.Equals(name, UniversalPermutationName, StringComparison.Ordinal) || list.Contains(name, StringComparer.Ordinal);
    }
}
