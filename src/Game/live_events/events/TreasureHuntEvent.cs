/// <summary>The treasure hunt live event.</summary>
public class TreasureHuntEvent
{
}
