namespace Kelvane.BuildManager.DefineManagement;

/// <summary>Marks a compile-time switch a file sets, and why.</summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = true)]
public sealed class SetsDefineAttribute : Attribute
{
    public SetsDefineAttribute(string define, string reason, bool isConfigurable, string containingFile)
    {
        Define = define;
        Reason = reason;
        IsConfigurable = isConfigurable;
        ContainingFile = containingFile;
    }

    public string Define { get; }

    public string Reason { get; }

    public bool IsConfigurable { get; }

    public string ContainingFile { get; }
}
