using System.Globalization;
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>The pieces both profile popups are drawn with: the avatar in its large frame and the row of three medals with their counts.</summary>
public static class ProfileLayout
{
    public const float AvatarSize = 300f;
    public const float MedalSize = 120f;

    /// <summary>The avatar in the large gold frame; the assigner shows the avatar.</summary>
    public static AtlasSpriteAssigner AvatarInFrame(RectTransform card, Vector2 position)
    {
        Image icon = UIFactory.CreateImage("Avatar", card, position, new Vector2(AvatarSize * 0.8f), SpriteAtlas.Load(AvatarData.AtlasName)?.GetSprite(AvatarData.LockedSpriteName));
        icon.PreserveAspect = true;
        var assigner = icon.SceneObject.AddComponent<AtlasSpriteAssigner>();
        assigner.Init(AvatarData.AtlasName, AvatarData.LockedSpriteName, true);
        Image frame = UIFactory.CreateImage("AvatarFrame", card, position, new Vector2(AvatarSize), Menu()?.GetSprite("Frame_Avatar"));
        frame.RaycastTarget = false;
        return assigner;
    }

    /// <summary>The gold, silver and bronze medals side by side, each with its count under it.</summary>
    public static (Label Gold, Label Silver, Label Bronze) Medals(RectTransform card, float y)
    {
        Label Medal(string metal, float x)
        {
            Image icon = UIFactory.CreateImage("Medal_" + metal, card, new Vector2(x, y + 40f), new Vector2(MedalSize), Menu()?.GetSprite("Icon_Medal_" + metal));
            icon.RaycastTarget = false;
            return Plain(UIFactory.CreateLabel(metal + "Count", card, "0", new Vector2(x, y - 60f), new Vector2(200, 70), 50f, TextAnchor.MiddleCenter,
                SystemDialogueView.Ink));
        }

        return (Medal("Gold", -220f), Medal("Silver", 0f), Medal("Bronze", 220f));
    }

    /// <summary>A label that shows its text as typed: tags in a player's name are letters, not markup.</summary>
    public static Label Plain(Label label)
    {
        label.RichText = false;
        return label;
    }

    public static string Count(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static SpriteAtlas? Menu() => SpriteAtlas.Load(GameAtlases.MenuBase);

    public static Image Icon(Component parent, string name, string sprite, Vector2 position, float size)
    {
        Image icon = UIFactory.CreateImage(name, parent, position, new Vector2(size), Menu()?.GetSprite(sprite));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        return icon;
    }
}
