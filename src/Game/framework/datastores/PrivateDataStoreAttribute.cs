namespace Kelvane.Core.DataStore;

/// <summary>
/// Marks a store that holds tokens or secrets: its files are created readable and writable by the user only, and
/// files an earlier version left open to others are tightened when the store is loaded.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class PrivateDataStoreAttribute : Attribute
{
}
