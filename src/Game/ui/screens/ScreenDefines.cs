namespace Kelvane;

/// <summary>Screen ids that the menus and the developer tools share.</summary>
public static class ScreenDefines
{
    /// <summary>The main menu's screen id.</summary>
    public static string MenuScreenID => TabMenuScreen.ID;
}
