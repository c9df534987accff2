namespace Tumbletap.Backend.Local.Consents;

/// <summary>A stored consent decision as it was sent: the version decided on, the time as decimal epoch seconds and "true" or "false".</summary>
public sealed record ConsentDecision(string Name, string Version, string Timestamp, string Given);
