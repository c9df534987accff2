/// <summary>When a wheel offers tickets for an advert.</summary>
public class WheelAdConfig
{
    public int minTier;
    public int maxPerTier;
    public int cooldown;
    public int ticketAmount;
}
