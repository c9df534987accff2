public partial class CrossPromoPanelManager
{
    /// <summary>When a promotion may be shown.</summary>
    public enum eCondition
    {
        NotInstalled = 0,
        Installed = 1,
        OncePerSession = 2,
        iOSOnly = 3,
        AndroidOnly = 4,
        MinLevel = 5,
        MaxLevel = 6,
    }
}
