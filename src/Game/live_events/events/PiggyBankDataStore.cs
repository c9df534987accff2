using Kelvane;

/// <summary>The player's piggy-bank event state, kept as stored until the piggy bank reads it.</summary>
public class PiggyBankDataStore : StoredTextDatastore
{
    public const string Id = "__PiggyDS__";

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.Remote;

    public override bool Cacheable => true;

    public override string GetId() => Id;
}
