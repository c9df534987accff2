namespace Tumbletap.Platform.MilestoneAnalytics;

/// <summary>How much the milestone-analytics SDK logs.</summary>
public enum MilestoneLogLevel
{
    Verbose = 0,
    Debug = 1,
    Info = 2,
    Warning = 3,
    Error = 4,
    Assert = 5,
}
