public partial class CrossPromoPanelManager
{
    /// <summary>A promotion's condition, with the level number for the level conditions.</summary>
    [Serializable]
    public record struct DisplayCondition(eCondition _condition, string _metaData)
    {
        /// <summary>The registered test for the condition, applied to <paramref name="config"/>; an unknown condition never holds.</summary>
        public readonly bool IsConditionFulfilled(CrossPromoConfig config) =>
            kConditions.TryGetValue(_condition, out Func<CrossPromoConfig, bool>? test) && test(config);
    }
}
