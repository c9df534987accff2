/// <summary>Counts the win streak of a running win-streak event; its hooks do nothing until the win streak is built.</summary>
public class EventWinStreakProgressComponent : EventComponent
{
}
