namespace Kelvane.Content;

/// <summary>Platform permutation names and their <see cref="ContentPlatform"/> values.</summary>
public static class PlatformUtils
{
    public static ContentPlatform GetContentPlatformForPermutation(string? name)
    {
        int index = name is null ? -1 : PlatformPermutationCategory.DefiniteNames.ToList().IndexOf(name);
        return index < 0 ? ContentPlatform.InvalidPlatform : (ContentPlatform)index;
    }

    public static string GetPermutationForContentPlatform(ContentPlatform platform)
    {
        int index = (int)platform;
        return index >= 0 && index < PlatformPermutationCategory.DefiniteNames.Count ? PlatformPermutationCategory.DefiniteNames[index] : string.Empty;
    }
}
