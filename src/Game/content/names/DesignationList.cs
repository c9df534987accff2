namespace Kelvane.Content;

/// <summary>The designations of a pack name or a content request, in order.</summary>
public sealed class DesignationList
{
    public DesignationList()
    {
    }

    public DesignationList(DesignationList copyOf)
    {
        ArgumentNullException.ThrowIfNull(copyOf);
        Designations.AddRange(copyOf.Designations.Select(d => new Designation(d)));
    }

    public List<Designation> Designations { get; } = new();

    /// <summary>The designations joined with "_", as they stand in a pack name.</summary>
    public string FullName => string.Join(ClientPermutationSetManager.k_packPermutationSpacer, Designations.Select(d => d.DesignationName));

    public bool EndsInWildcard => Designations.Count > 0 && Designations[^1].IsWildcard;

    public bool EndsInNumbercard => Designations.Count > 0 && Designations[^1].IsNumbercard;

    public void AddDesignation(string designation, string solidName) => Designations.Add(new Designation(designation, solidName));

    public bool CompatibleWith(DesignationList? otherList) => DesignationUtils.AreDesignationListsCompatible(this, otherList);

    /// <summary>Appends the designation a folder name gives and answers its solid name; false for a name that is not one.</summary>
    public bool ProcessTag(string? name, out string solidName)
    {
        if (!Designation.TryParseDesignationFromFolderName(name, out string designation, out string solid, out _))
        {
            solidName = string.Empty;
            return false;
        }

        AddDesignation(designation, solid);
        solidName = solid;
        return true;
    }
}
