/// <summary>Sprites the code names directly.</summary>
public static class SpriteIdentifiers
{
    public const string MenuBaseAtlas = "UI_Menu_Base";

    /// <summary>
    /// Here readonly fixes just the reference: writing to a field of one of these objects changes
    /// it for its other readers.
    /// </summary>
    public static readonly SpriteData kNetworkError = new(MenuBaseAtlas, "NoWifiIcon");
    public static readonly SpriteData kSigninFacebook = new(MenuBaseAtlas, "f_logo_RGB-White_114");
    public static readonly SpriteData kSigninApple = new(MenuBaseAtlas, "Apple_logo");
}
