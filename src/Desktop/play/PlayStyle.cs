using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

namespace Tumbletap.Desktop;

/// <summary>The colours and sprites the play scene's screen is drawn with, taken from the game's menu atlas.</summary>
public static class PlayStyle
{
    public static readonly Color Ink = Color.FromBytes(84, 44, 92);
    public static readonly Color Caption = Color.FromBytes(150, 96, 150);
    public static readonly Color Cream = Color.FromBytes(255, 246, 234);
    public static readonly Color Veil = Color.FromBytes(26, 14, 40, 150);

    public static Sprite? Panel => Menu?.GetSprite("Panel");

    public static Sprite? Button(string colour) => Menu?.GetSprite("Button_" + colour);

    public static Sprite? Icon(string name) => SpriteAtlas.Load(GameAtlases.Icons)?.GetSprite(name);

    private static SpriteAtlas? Menu => SpriteAtlas.Load(GameAtlases.MenuBase);
}
