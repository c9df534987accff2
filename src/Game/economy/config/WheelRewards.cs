/// <summary>One reward group of a wheel: the ticket costs of its spins and the rewards it can land on.</summary>
public class WheelRewards
{
    public int[] ticketCosts = [];
    public int spinsRequiredToAdvance;
    public int maxRewards;
    public RewardDistribution[] rewards = [];
}
