/// <summary>What a sale pays out.</summary>
public class SaleContents
{
    public RewardPayout[] payouts = [];
}
