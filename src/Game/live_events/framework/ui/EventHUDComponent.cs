/// <summary>The link between a running event and its HUD button on the map; its hooks do nothing until the HUD is built.</summary>
public class EventHUDComponent : EventComponent
{
}
