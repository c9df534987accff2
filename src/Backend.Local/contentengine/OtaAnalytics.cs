namespace Tumbletap.Backend.Local.ContentEngine;

/// <summary>The analytics ids an over-the-air item answers with besides its name.</summary>
public sealed record OtaAnalytics(string ExperimentId = "", string Iteration = "", string PackageId = "", string SegmentId = "")
{
    public static readonly OtaAnalytics None = new();
}
