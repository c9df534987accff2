namespace Tumbletap.Platform.AnalyticsRecords;

/// <summary>One call an analytics stand-in received: when, what kind, its name when it has one, and its values.</summary>
public sealed record SinkLine(DateTime Time, string Kind, string? Name, IReadOnlyDictionary<string, object?> Properties);
