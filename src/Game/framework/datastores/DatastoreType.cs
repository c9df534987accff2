namespace Kelvane.Core.DataStore;

/// <summary>Where a typed store lives and how a commit saves it.</summary>
public enum DatastoreType
{
    /// <summary>Cache folder, saved whole.</summary>
    Cache = 0,

    /// <summary>Persistent folder, saved whole.</summary>
    Device = 1,

    /// <summary>Persistent folder, saved whole with a log of the changes of each commit.</summary>
    Player = 2,
}
