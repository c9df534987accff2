namespace Kelvane.Core.DataStore.Patching;

/// <summary>The changes of a player store between two commits: each changed property's newest value.</summary>
public class DataStorePatch
{
    /// <summary>When the first change of the patch was made, in UTC.</summary>
    public DateTime PatchTime;

    public Dictionary<string, object?> Patches = new();

    public object? this[string key]
    {
        set => Patches[key] = value;
    }
}
