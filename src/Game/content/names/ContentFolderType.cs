namespace Kelvane.Content;

/// <summary>What the name of a folder in a content source says about the folder.</summary>
public enum ContentFolderType
{
    Normal = 0,
    Permutation = 1,
    SolidDesignation = 2,
    GhostDesignation = 3,
    Resources = 4,
    FormatError = 5,
}
