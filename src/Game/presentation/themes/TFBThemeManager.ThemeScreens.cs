public partial class TFBThemeManager
{
    /// <summary>
    /// Not theme numbers: ThemeNumber turns eGame (1) into base 4.
    /// </summary>
    public enum ThemeScreens
    {
        eMenu = 0,
        eGame = 1,
        eWinScreen = 2,
        eLoseScreen = 3,
    }
}
