/*
 * Builds a scene from code: it registers the showcase art first, since the atlas is then loaded by
 * name, and lays out one sprite object per atlas name before an orthographic camera.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>A scene that shows the drawing layer off: an atlas of candies, a masked sprite, particles and rich text.</summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Build(Scene scene)
    {
        ShowcaseArt.Register();
        var atlas = SpriteAtlas.Load(ShowcaseArt.AtlasName)!;
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = Color.FromBytes(44, 30, 70);

        var names = atlas.SpriteNames.ToList();
        for (var i = 0; i < names.Count; i++)
        {
            var r = new SceneObject(names[i]).AddComponent<SpriteRenderer>();
            r.Sprite = atlas.GetSprite(names[i]);
            // Integer division picks the row: four columns centred on x = 0, rows stepping down
            // from y = 4, so index 5 lands at (-0.7, 2.75).
            r.Transform.Position = new Vector3(-2.1f + i % 4 * 1.4f, 4f - i / 4 * 1.25f, 0);
            // Bordered sprites get a fixed size that stays inside the 1.4 by 1.25 grid cell.
            if (r.Sprite!.HasBorder)
            {
                r.DrawMode = SpriteDrawMode.Sliced;
                r.Size = new Vector2(1.3f, 1.0f);
            }
        }
    }
}
