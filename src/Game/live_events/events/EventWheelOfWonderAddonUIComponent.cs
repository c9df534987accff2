/// <summary>The wheel's additions to the level screens; its hooks do nothing until the wheel is built.</summary>
public class EventWheelOfWonderAddonUIComponent : EventComponent
{
}
