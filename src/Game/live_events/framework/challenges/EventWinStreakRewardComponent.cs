/// <summary>Pays the win streak's rewards; its hooks do nothing until the win streak is built.</summary>
public class EventWinStreakRewardComponent : EventComponent
{
}
