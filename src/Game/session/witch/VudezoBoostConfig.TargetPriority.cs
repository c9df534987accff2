public partial class VudezoBoostConfig
{
    /// <summary>One entry of the priority table: the moves-left test it holds for and the groups tried then, in order.</summary>
    public class TargetPriority
    {
        public ComparisonOperators comparisonOperator;
        public int movesLeft;
        public List<VudezoTargetGroups> priorityOrder = new();
    }
}
