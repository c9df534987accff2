/// <summary>One side map: its id and its level ids, one per node.</summary>
public class SideMapDefinition
{
    public string id = string.Empty;

    public string[] levels = Array.Empty<string>();
}
