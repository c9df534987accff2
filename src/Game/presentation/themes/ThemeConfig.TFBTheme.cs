public partial class ThemeConfig
{
    /// <summary>
    /// Colour theme numbers: screen (menu 1, win 2, lose 3, game 4) + 4 for Vudezo + 10 in end-of-content mode;
    /// 0 and 10 are the masters that fill what a screen theme leaves out.
    /// </summary>
    public enum TFBTheme
    {
        eDefaultMaster = 0,
        eDefaultRezedorMenu = 1,
        eDefaultRezedorWinScreen = 2,
        eDefaultRezedorLoseScreen = 3,
        eDefaultRezedorGame = 4,
        eDefaultVudezoMenu = 5,
        eDefaultVudezoWinScreen = 6,
        eDefaultVudezoLoseScreen = 7,
        eDefaultVudezoGame = 8,
        eEndOfContentMaster = 10,
        eEndOfContentRezedorMenu = 11,
        eEndOfContentRezedorWinScreen = 12,
        eEndOfContentRezedorLoseScreen = 13,
        eEndOfContentRezedorGame = 14,
        eEndOfContentVudezoMenu = 15,
        eEndOfContentVudezoWinScreen = 16,
        eEndOfContentVudezoLoseScreen = 17,
        eEndOfContentVudezoGame = 18,
        eNone = 999,
    }
}
