/// <summary>One wheel: its reward groups, the tickets a win gives and its advert settings.</summary>
public partial class WheelOfWonderDefinition
{
    public string id = string.Empty;
    public WheelRewards[] rewardGroups = [];
    public int ticketsOnWin;
    public int totalTicketsOnWinFirstTry;
    public WheelAdConfig adConfig = new();
}
