namespace Kelvane.Content;

/// <summary>The result of checking an installed pack folder.</summary>
public sealed class IntegrityReport
{
    public IntegrityDepth Depth { get; set; }

    public List<DirectoryIntegrity> Directories { get; } = new();

    public List<FileIntegrity> Files { get; } = new();

    public bool Passed { get; set; }
}
