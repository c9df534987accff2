public partial class LoseScreen
{
    /// <summary>Where the lose screen leads once it is covered.</summary>
    public enum DismissAction
    {
        eUndefined = 0,
        eBackToMenu = 1,
        eBackToLevel = 2,
    }
}
