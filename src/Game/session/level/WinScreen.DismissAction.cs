public partial class WinScreen
{
    /// <summary>The way on the win screen took, set once per showing.</summary>
    public enum DismissAction
    {
        eUndefined = 0,
        eContinue = 1,
        eBackToMenu = 2,
    }
}
