using Kelvane;

/// <summary>The player's sale purchases and timings, kept as stored until the sales read them.</summary>
public class SaleDataStore : StoredTextDatastore
{
    public const string Id = "__SaleDS__";

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.Remote;

    public override bool Cacheable => true;

    public override string GetId() => Id;
}
