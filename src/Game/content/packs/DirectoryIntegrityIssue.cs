namespace Kelvane.Content;

/// <summary>What is wrong with one checked folder.</summary>
public enum DirectoryIntegrityIssue
{
    Missing = 0,
    Unexpected = 1,
}
