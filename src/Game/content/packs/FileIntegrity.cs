namespace Kelvane.Content;

/// <summary>One file of an integrity report with its state and issues.</summary>
public sealed record FileIntegrity(string Name, IntegrityState Integrity, List<FileIntegrityIssue> Issues);
