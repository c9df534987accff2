/// <summary>The win streak's additions to the level screens; its hooks do nothing until the win streak is built.</summary>
public class EventWinStreakAddonUIComponent : EventComponent
{
}
