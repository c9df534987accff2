namespace Kelvane.Content;

/// <summary>One folder of an integrity report with its issues.</summary>
public sealed record DirectoryIntegrity(string Name, List<DirectoryIntegrityIssue> Issues);
