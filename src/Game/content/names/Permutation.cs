namespace Kelvane.Content;

/// <summary>One category of a pack name's prefix with its current value.</summary>
public sealed class Permutation
{
    public Permutation(PermutationCategory category)
    {
        Category = category ?? throw new ArgumentNullException(nameof(category));
        Name = category.UniversalPermutationName ?? category.DefaultPermutationName;
    }

    public PermutationCategory Category { get; }

    public string? Name { get; private set; }

    public bool IsUniversal => Name is not null && string.Equals(Name, Category.UniversalPermutationName, StringComparison.Ordinal);

    public bool IsValid => Category.IsNameValid(Name);

    /// <summary>The name of a content-source folder for this value, such as Q_HI.</summary>
    public string FolderName => Category.CategorySymbol + ClientPermutationSetManager.k_controlSymbol + Name;

    public bool SetName(string? name)
    {
        Name = name;
        return true;
    }

    /// <summary>The value, then the category's universal value when this one isn't it.</summary>
    public List<string> GetCompatiblePermutationNames()
    {
        var names = new List<string> { Name ?? string.Empty };
        if (!IsUniversal && Category.HasUniversalPermutation)
        {
            names.Add(Category.UniversalPermutationName!);
        }

        return names;
    }
}
