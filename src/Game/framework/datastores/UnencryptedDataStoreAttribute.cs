namespace Kelvane.Core.DataStore;

/// <summary>Marks a store whose files are plain UTF-8 JSON rather than the encrypted format.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class UnencryptedDataStoreAttribute : Attribute
{
}
