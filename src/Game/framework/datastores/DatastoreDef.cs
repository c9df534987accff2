namespace Kelvane.Core.DataStore;

/// <summary>How a store was registered.</summary>
public class DatastoreDef
{
    public DatastoreType Type;
}
