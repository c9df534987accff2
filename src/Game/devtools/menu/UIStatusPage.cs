namespace Kelvane.DebugMenu;

/// <summary>The developer menu's switches of the level screens; all on until a developer turns one off.</summary>
public static class UIStatusPage
{
    public static bool Herald = true;
    public static bool Boosts = true;
    public static bool LevelInfo = true;
    public static bool Tutorial = true;
    public static bool Background = true;
}
