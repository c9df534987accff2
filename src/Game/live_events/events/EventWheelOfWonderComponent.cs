/// <summary>The wheel of a running wheel event; its hooks do nothing until the wheel is built.</summary>
public class EventWheelOfWonderComponent : EventComponent
{
    /// <summary>The wheel's current state for its popup; none until the wheel is built.</summary>
    public virtual EventWowData? GetWowData() => null;
}
