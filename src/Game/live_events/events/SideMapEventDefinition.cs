/// <summary>What a side map event is; its id matches one of the economy configuration's side-map definitions.</summary>
public class SideMapEventDefinition : GameEventDefinition
{
    public SideMapEventDefinition() => eventType = EventTypes.eSideMap;
}
