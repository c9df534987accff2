namespace Tumbletap.Platform.MilestoneAnalytics;

/// <summary>One event as the milestone-analytics stand-in received it.</summary>
public sealed record MilestoneEvent(string Name, IReadOnlyDictionary<string, object> Parameters);
