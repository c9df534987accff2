namespace Kelvane.Content;

/// <summary>What is wrong with one checked file.</summary>
public enum FileIntegrityIssue
{
    Missing = 0,
    Unexpected = 1,
    WrongSize = 2,
    WrongHash = 3,
}
