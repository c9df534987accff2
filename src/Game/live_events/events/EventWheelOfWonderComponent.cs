/// <summary>The wheel of a running wheel event; its hooks do nothing until the wheel is built.</summary>
public class EventWheelOfWonderComponent : EventComponent
{
}
