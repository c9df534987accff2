using Kelvane;

/// <summary>The player's bank of currencies, kept as stored until the bank reads it.</summary>
public class TransactionBank : StoredTextDatastore
{
    public const string Id = "__BANK_DS__";

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.Remote;

    public override string GetId() => Id;
}
