using System.Numerics;
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The parts every standings row starts with, painted by code: the place's star in each medal's metal (hidden until
/// the row is ranked), the place number over it, the avatar and the name. Each board gives its own sizes.
/// </summary>
public static class LeaderboardRowParts
{
    /// <summary>Where a board puts the parts: the place's centre and sizes, the avatar's, and the name's box.</summary>
    public readonly record struct Layout(
        float RankX, float StarSize, Vector2 RankSize, float RankFont, float AvatarX, float AvatarSize, Vector2 NameAt, Vector2 NameSize, float NameFont);

    /// <summary>Adds the parts to <paramref name="row"/>; the stars go to <paramref name="stars"/> in the metals' order.</summary>
    public static void Add(QMGLeaderBoardItem item, RectTransform row, List<SceneObject> stars, Layout layout, IEnumerable<Color> metals, Color ink)
    {
        SpriteAtlas? icons = SpriteAtlas.Load(GameAtlases.Icons);
        Vector2 rankAt = new(layout.RankX, 0f);
        foreach (Color tint in metals)
        {
            Image star = Picture(row, "Star", rankAt, new Vector2(layout.StarSize, layout.StarSize), icons?.GetSprite("Icon_Star"));
            star.Color = tint;
            star.SceneObject.SetActive(false);
            stars.Add(star.SceneObject);
        }

        item._rankLabel = UIFactory.CreateLabel("Rank", row, string.Empty, rankAt, layout.RankSize, layout.RankFont, TextAnchor.MiddleCenter, ink);
        Image avatar = Picture(row, "Avatar", new Vector2(layout.AvatarX, 0f), new Vector2(layout.AvatarSize, layout.AvatarSize), null);
        item._avatorIcon = avatar.SceneObject.AddComponent<AtlasSpriteAssigner>();
        item._avatorIcon.Init(AvatarData.AtlasName, AvatarData.LockedSpriteName, true);
        item._playerNameLabel = UIFactory.CreateLabel("Name", row, string.Empty, layout.NameAt, layout.NameSize, layout.NameFont, TextAnchor.MiddleLeft, ink);
        item._playerNameLabel.WordWrap = false;
    }

    private static Image Picture(Component parent, string name, Vector2 at, Vector2 size, Sprite? sprite)
    {
        Image image = UIFactory.CreateImage(name, parent, at, size, sprite);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }
}
