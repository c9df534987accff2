public partial class CrossPromoPanelManager
{
    /// <summary>How a panel chooses among the promotions whose condition holds.</summary>
    public enum eSelectionRule
    {
        Random = 0,
        First = 1,
        Cycle = 2,
        GlobalCycle = 3,
    }
}
