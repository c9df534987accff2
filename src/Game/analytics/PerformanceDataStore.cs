using Kelvane;

/// <summary>The device's play-performance figures, kept as stored until the performance tracking reads them.</summary>
public class PerformanceDataStore : StoredTextDatastore
{
    public const string Id = "__PerfDS__";

    public override string GetId() => Id;
}
