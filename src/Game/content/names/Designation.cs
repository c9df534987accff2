using Kelvane.CoreFramework;

namespace Kelvane.Content;

/// <summary>
/// One part of what a pack holds, as written in its name (MATCH, LEVELS, 1TO20), with the folder name under which a
/// content source lists it.
/// </summary>
public sealed class Designation
{
    public Designation(string designationName, string solidName)
    {
        DesignationName = designationName ?? string.Empty;
        SolidName = solidName ?? string.Empty;
    }

    public Designation(Designation copyOf)
        : this(copyOf.DesignationName, copyOf.SolidName)
    {
    }

    /// <summary>The designation in pack names, upper case.</summary>
    public string DesignationName { get; }

    /// <summary>The folder name it is listed under; empty for a ghost designation.</summary>
    public string SolidName { get; }

    public bool IsGhost => SolidName.Length == 0;

    public bool IsWildcard => DesignationName == ClientPermutationSetManager.k_wildcardSymbol;

    public bool IsNumbercard => DesignationName.Contains(ClientPermutationSetManager.k_numbercardSymbol, StringComparison.Ordinal);

    /// <summary>
    /// The position of the "#" (one past it with <paramref name="includeSymbol"/>); -1 and false when there is
    /// none or nothing follows it.
    /// </summary>
    public bool TryGetNumbercardStartIndex(out int index, bool includeSymbol)
    {
        int at = DesignationName.IndexOf(ClientPermutationSetManager.k_numbercardSymbol, StringComparison.Ordinal);
        if (at < 0 || at == DesignationName.Length - 1)
        {
            index = -1;
            return false;
        }

        index = includeSymbol ? at + 1 : at;
        return true;
    }

    /// <summary>
    /// Reads a designation folder name: "_" and the designation, optionally followed by "_" and the solid name
    /// ("_LEVELS_" is a ghost with no solid name).
    /// </summary>
    public static bool TryParseDesignationFromFolderName(string? str, out string designation, out string solid, out ContentFolderType type)
    {
        designation = string.Empty;
        solid = string.Empty;
        type = ContentFolderType.Normal;
        string control = ClientPermutationSetManager.k_controlSymbol;
        if (str is null || !str.StartsWith(control, StringComparison.Ordinal))
        {
            return false;
        }

        string rest = str.Substring(control.Length);
        int split = rest.IndexOf(control, StringComparison.Ordinal);
        if (split < 0)
        {
            designation = rest.ToUpperInvariant();
            solid = rest;
            type = ContentFolderType.SolidDesignation;
            return true;
        }

        if (split == 0)
        {
            LogUtils.WarningLog($"Folder name {str} is not a valid Designation");
            type = ContentFolderType.FormatError;
            return false;
        }

        designation = rest.Substring(0, split).ToUpperInvariant();
        if (split + control.Length == rest.Length)
        {
            type = ContentFolderType.GhostDesignation;
            return true;
        }

        solid = rest.Substring(split + control.Length);
        type = ContentFolderType.SolidDesignation;
        return true;
    }
}
