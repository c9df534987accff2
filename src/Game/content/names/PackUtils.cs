/*
 * Converts between pack names and their PermutationSet and DesignationList, and builds paths
 * inside a pack. Writing joins the four permutation names in index order and appends the
 * designations; reading splits on the same spacer and relies on that order to assign each part.
 * Another path expands one set into the prefixes that fit it, by combining the compatible names of
 * each category. The methods keep no state, so results depend only on the arguments.
 */
using Kelvane.CoreFramework;

namespace Kelvane.Content;

/// <summary>
/// Pack names (a prefix of four permutations, then designations, all joined by "_") and the paths of the folders
/// inside a pack.
/// </summary>
public static class PackUtils
{
    public const string PackInfoRelativeFilePath = "Info.json";
    public const string PackManifestRelativeFilePath = "Info.json";
    public const string AssetBundlesFolderName = "AssetBundles";
    public const string DataFolderName = "Data";
    public const string RetainedResourcesFolderName = "RetainedResources";

    private const string Spacer = ClientPermutationSetManager.k_packPermutationSpacer;

    /// <summary>The four permutation names in index order, such as V1_ANDROID_HI_EN.</summary>
    public static string GetPackPrefix(PermutationSet permutations)
    {
        ArgumentNullException.ThrowIfNull(permutations);
        // Names are joined without a validity check, and a null name becomes an empty part between
        // two spacers.
        return string.Join(Spacer, Enumerable.Range(0, PermutationSet.IndexedPermutationCount).Select(i => permutations.GetIndexedPermutation(i)!.Name));
    }

    public static string GetPackName(PermutationSet permutations, DesignationList designations)
    {
        ArgumentNullException.ThrowIfNull(designations);
        return GetPackPrefix(permutations) + Spacer + designations.FullName;
    }

    /// <summary>
    /// Reads a pack name, case-insensitively. With <paramref name="localOnly"/> every part is a designation, as in a
    /// content request. Never throws: a short name or an invalid permutation gives false.
    /// </summary>
    public static bool GetPermutationsAndDesignationsFromPackName(string? packName, out PermutationSet? permutations, out DesignationList? designations,
        bool allowInvalidPermutations = false, bool localOnly = false, bool logErrors = true)
    {
        permutations = null;
        designations = null;
        var set = new PermutationSet();
        // Permutation names and designations are compared ordinally elsewhere, so upper-casing
        // here is what makes reading case-insensitive. A null name splits into one empty part.
        string[] parts = (packName ?? string.Empty).ToUpperInvariant().Split(Spacer);
        // With localOnly no part is consumed as a permutation, so the returned set keeps the
        // initial value of each category.
        int permutationParts = localOnly ? 0 : PermutationSet.IndexedPermutationCount;
        if (parts.Length < permutationParts)
        {
            if (logErrors)
            {
                LogUtils.ErrorLog($"pack name {packName} doesn't contain enough parts to specify permutations and at least one designation");
            }

            return false;
        }

        for (int i = 0; i < permutationParts; i++)
        {
            Permutation permutation = set.GetIndexedPermutation(i)!;
            permutation.SetName(parts[i]);
            // SetName accepts any text, so validity has to be tested after the assignment. With
            // allowInvalidPermutations the rejected text stays in the set and reading goes on.
            if (!permutation.IsValid)
            {
                if (logErrors)
                {
                    LogUtils.ErrorLog($"pack name has invalid {permutation.Category.CategoryName} permutation {parts[i]}");
                }

                if (!allowInvalidPermutations)
                {
                    return false;
                }
            }
        }

        var list = new DesignationList();
        for (int i = permutationParts; i < parts.Length; i++)
        {
            // The part serves as both designation and solid name, so a non-empty part never counts
            // as a ghost.
            list.AddDesignation(parts[i], parts[i]);
        }

        // The out values are assigned only here, so after a false result both are null.
        permutations = set;
        designations = list;
        return true;
    }

    /// <summary>Every prefix that fits the set, the version varying fastest and the locale slowest.</summary>
    public static List<string> GetAllCompatiblePackPrefixes(PermutationSet permutations)
    {
        ArgumentNullException.ThrowIfNull(permutations);
        var prefixes = new List<string> { string.Empty };
        // Building runs from locale back to version, putting each name in front of what exists. A
        // locale of EN gives EN and UNI in the first round; the next round puts the quality names
        // before EN, then before UNI. Each category gives one or two names, so there are at most
        // 16 prefixes.
        for (int i = PermutationSet.IndexedPermutationCount - 1; i >= 0; i--)
        {
            List<string> names = permutations.GetIndexedPermutation(i)!.GetCompatiblePermutationNames();
            var longer = new List<string>(prefixes.Count * names.Count);
            foreach (string rest in prefixes)
            {
                foreach (string name in names)
                {
                    // The seed entry is empty, and without this test the locale would end in a
                    // stray spacer.
                    longer.Add(rest.Length == 0 ? name : name + Spacer + rest);
                }
            }

            prefixes = longer;
        }

        return prefixes;
    }

    public static List<string> GetAllCompatiblePackNames(PermutationSet permutations, DesignationList designations)
    {
        ArgumentNullException.ThrowIfNull(designations);
        // Keeps the order of the prefixes; the designations are the same in each name and are not
        // expanded.
        return GetAllCompatiblePackPrefixes(permutations).Select(p => p + Spacer + designations.FullName).ToList();
    }

    public static string GetAssetBundleFileRelativePathInPack(string assetBundleName) =>
        AssetBundlesFolderName + ContentUtils.SystemDirectorySeparator + ContentUtils.ConvertToSystemDirectorySeparators(assetBundleName);

    public static string GetDataFileRelativePathInPack(string dataPath) =>
        DataFolderName + ContentUtils.SystemDirectorySeparator + ContentUtils.ConvertToSystemDirectorySeparators(dataPath);

    public static string GetResourceRelativePathInRetainedResources(string dataPath) =>
        RetainedResourcesFolderName + ContentUtils.SystemDirectorySeparator + ContentUtils.ConvertToSystemDirectorySeparators(dataPath);
}
