/// <summary>The side map live event.</summary>
public class SideMapEvent
{
}
