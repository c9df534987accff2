using Kelvane;

/// <summary>The player's analytics properties, kept as stored until the analytics read them.</summary>
public class AnalyticsDatastore : StoredTextDatastore
{
    public const string Id = "__AnalyticsDS__";

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.Remote;

    public override string GetId() => Id;
}
