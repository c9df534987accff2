using Kelvane.CoreFramework;

namespace Kelvane.Content;

/// <summary>
/// A value for each of the four pack-name categories, as the client has them or as a pack name gives them. The
/// category objects are shared by every set.
/// </summary>
public sealed class PermutationSet
{
    public const int IndexedPermutationCount = 4;

    private static readonly Lazy<IReadOnlyDictionary<string, PermutationCategory>> s_categoriesBySymbol = new(CreateCategories);

    private readonly Dictionary<string, Permutation> m_permutationsBySymbol = new(StringComparer.Ordinal);
    private readonly Permutation[] m_indexedPermutations;

    public PermutationSet()
    {
        IReadOnlyDictionary<string, PermutationCategory> categories = s_categoriesBySymbol.Value;
        Version = new Permutation(categories["V"]);
        Platform = new Permutation(categories["P"]);
        Quality = new Permutation(categories["Q"]);
        Locale = new Permutation(categories["L"]);
        m_indexedPermutations = [Version, Platform, Quality, Locale];
        foreach (Permutation permutation in m_indexedPermutations)
        {
            m_permutationsBySymbol[permutation.Category.CategorySymbol] = permutation;
        }
    }

    public PermutationSet(PermutationSet fromSet)
        : this()
    {
        ArgumentNullException.ThrowIfNull(fromSet);
        foreach ((string symbol, Permutation permutation) in m_permutationsBySymbol)
        {
            permutation.SetName(fromSet.m_permutationsBySymbol[symbol].Name);
        }
    }

    /// <summary>The shared categories by their symbol ("V", "P", "Q", "L").</summary>
    public static IReadOnlyDictionary<string, PermutationCategory> CategoriesBySymbol => s_categoriesBySymbol.Value;

    public Permutation Version { get; }

    public Permutation Platform { get; }

    public Permutation Quality { get; }

    public Permutation Locale { get; }

    /// <summary>The permutation at an index in the order version, platform, quality, locale; null and an error outside it.</summary>
    public Permutation? GetIndexedPermutation(int index)
    {
        if (index < 0 || index >= IndexedPermutationCount)
        {
            LogUtils.ErrorLog($"Invalid permutation index {index}");
            return null;
        }

        return m_indexedPermutations[index];
    }

    public bool CompatibleWith(PermutationSet otherSet) => PermutationUtils.ArePermutationSetsCompatible(this, otherSet);

    /// <summary>Reads a permutation folder name such as Q_HI: a registered symbol, "_" and a value valid for it.</summary>
    public static bool TryParsePermutationFromFolderName(string? str, out PermutationCategory? category, out string value)
    {
        category = null;
        value = string.Empty;
        if (string.IsNullOrEmpty(str) || !str.Contains(ClientPermutationSetManager.k_controlSymbol, StringComparison.Ordinal))
        {
            return false;
        }

        string[] parts = str.Split(ClientPermutationSetManager.k_controlSymbol);
        if (parts.Length != 2 || !CategoriesBySymbol.TryGetValue(parts[0], out PermutationCategory? found) || !found.IsNameValid(parts[1]))
        {
            return false;
        }

        category = found;
        value = parts[1];
        return true;
    }

    /// <summary>Sets the value a permutation folder name gives; false for a name that is not one.</summary>
    public bool ProcessTag(string? name)
    {
        if (!TryParsePermutationFromFolderName(name, out PermutationCategory? category, out string value))
        {
            return false;
        }

        m_permutationsBySymbol[category!.CategorySymbol].SetName(value);
        return true;
    }

    private static IReadOnlyDictionary<string, PermutationCategory> CreateCategories()
    {
        PermutationCategory[] categories =
        [
            new VersionPermutationCategory(),
            new PlatformPermutationCategory(),
            new QualityPermutationCategory(),
            new LocalePermutationCategory(),
        ];
        return categories.ToDictionary(c => c.CategorySymbol, StringComparer.Ordinal);
    }
}
