/// <summary>Moves the side map on as its levels are won; its hooks do nothing until the side-map flows are built.</summary>
public class EventSideMapProgressComponent : EventComponent
{
}
