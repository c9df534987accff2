/// <summary>One live event.</summary>
public class GameEvent
{
}
