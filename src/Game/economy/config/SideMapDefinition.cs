/// <summary>One side map: the event it belongs to and its level ids, one per node.</summary>
public struct SideMapDefinition
{
    public string eventID;

    public string[] levels;
}
