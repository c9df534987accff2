/// <summary>What a side map event is, as its definition in the remote settings names it.</summary>
public class SideMapEventDefinition
{
    /// <summary>Matches the id of one of the economy configuration's side-map definitions.</summary>
    public string id = string.Empty;
}
