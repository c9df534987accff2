using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// Builds the loading screen by code: a canvas over everything but the popups, holding the launch-screen art (its
/// sky and the logo from the "LaunchScreen" atlas) and over it a plain placeholder that shows until that atlas is loaded.
/// </summary>
public static class LoadingScreenLayout
{
    public const string ObjectName = "LoadingUI";

    /// <summary>Under the popups, so a popup shown on the loading screen (the forced update) is in front of it.</summary>
    public const int SortingOrder = 19000;

    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    /// <summary>The placeholder's plain dusk colour, close to the art's sky, so the art's arrival is no flash.</summary>
    public static readonly Color PlaceholderColour = Color.FromBytes(110, 60, 140);

    /// <summary>A new loading screen, already shown; it asks the atlas manager for its art.</summary>
    public static LoadingUI Create()
    {
        Canvas canvas = UIFactory.CreateCanvas(ObjectName, ReferenceResolution, 0.5f, SortingOrder);
        SceneObject root = canvas.SceneObject;
        // Built inactive, so the screen wakes once it is whole.
        root.SetActive(false);

        RectTransform art = UIFactory.CreateStretched("LaunchScreen", canvas);
        var group = art.SceneObject.AddComponent<CanvasGroup>();
        Image sky = UIFactory.CreateImage("Background", art, Vector2.Zero, Vector2.Zero, null, Color.White);
        sky.RectTransform.AnchorMin = Vector2.Zero;
        sky.RectTransform.AnchorMax = Vector2.One;
        sky.RectTransform.SizeDelta = Vector2.Zero;
        Assign(sky, "Background");
        Image logo = UIFactory.CreateImage("Logo", art, new Vector2(0, 360), new Vector2(900, 360), null, Color.White);
        logo.PreserveAspect = true;
        Assign(logo, "Logo");
        art.SceneObject.SetActive(false);

        RectTransform placeholder = UIFactory.CreateStretched("Preload", art);
        placeholder.SceneObject.AddComponent<Image>().Color = PlaceholderColour;

        var screen = root.AddComponent<LoadingUI>();
        screen._canvasGroup = group;
        screen.preloadRoot = placeholder.SceneObject;
        root.SetActive(true);
        return screen;
    }

    private static void Assign(Image image, string sprite)
    {
        image.RaycastTarget = false;
        var assigner = image.SceneObject.AddComponent<AtlasSpriteAssigner>();
        assigner.AtlasName = GameAtlases.LaunchScreen;
        assigner.SpriteName = sprite;
    }
}
