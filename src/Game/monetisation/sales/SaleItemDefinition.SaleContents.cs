public partial class SaleItemDefinition
{
    /// <summary>What a sale's purchase pays out.</summary>
    public class SaleContents
    {
        public RewardPayout[] payouts = [];
    }
}
