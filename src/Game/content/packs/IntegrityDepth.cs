namespace Kelvane.Content;

/// <summary>How far an integrity check of an installed pack goes.</summary>
public enum IntegrityDepth
{
    None = 0,
    DirectoryExists = 1,
    DirectoryAndFilesExist = 2,
    DirectoryAndFilesMatchSize = 3,
    DirectoryAndFilesMatchHash = 4,
}
