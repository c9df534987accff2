using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

namespace Tumbletap.Desktop;

/// <summary>
/// The two witches on a canvas as the game's screens show them: Rezedor and Vudezo standing, and each on her
/// broom above, every one a shared character instance taken by a placeholder whose animation controller plays
/// the witches' groups. A director forces the named actions in turn (greeting, joy, spells, sadness, laughter),
/// with the group and the animation playing written under each witch; clouds drift in the sky behind.
/// </summary>
public static class WitchesScene
{
    public const string Name = "Witches";

    private static readonly Vector2 Reference = new(1080f, 1920f);

    public static void Build(Scene scene)
    {
        SortingLayers.Define("Background", "Default", "Effects", "UI");
        GameAtlases.Register();
        WitchRigs.Register();

        Camera camera = DemoStage.MainCamera();
        DemoStage.Sky(new Vector2(16, 14), Color.FromBytes(255, 196, 176), Color.FromBytes(96, 70, 170));

        var clouds = new SceneObject("BackgroundClouds");
        clouds.SetActive(false);
        var cloudManager = clouds.AddComponent<BackgroundCloudManager>();
        cloudManager._cloudTemplate = CloudTemplates.BackgroundCloudTemplate();
        cloudManager._cloudConfigs = CloudTemplates.StandardConfigs();
        clouds.AddComponent<CloudStarter>();
        clouds.SetActive(true);

        Canvas canvas = UIFactory.CreateCanvas("Canvas", Reference, matchWidthOrHeight: 0.5f);
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 10f;
        canvas.SortingLayerName = "UI";
        var helper = canvas.SceneObject.AddComponent<CanvasHelper>();
        helper._reactToBanner = false;
        helper.safeAreaTransform = UIFactory.CreateStretched("SafeArea", canvas);

        Sprite? glow = SpriteAtlas.Load(GameAtlases.Effects)?.GetSprite("Dot");
        foreach (string id in WitchRigs.Ids)
        {
            WitchRigs.CreateInstance(id, canvas.Transform);
        }

        var director = canvas.SceneObject.AddComponent<WitchDirector>();
        director.Add(Witch(helper.safeAreaTransform, WitchController.RezedorId, new Vector2(-262, -800), 0.94f, false, glow),
            ["RemoveToken", "Happy", "Sad", "AreaBomb", "Giggle", "CharacterBoost"]);
        director.Add(Witch(helper.safeAreaTransform, WitchController.VudezoId, new Vector2(262, -800), 0.94f, false, glow),
            ["Happy", "AreaBomb", "Giggle", "Sad", "RemoveToken", "SwapForward"]);
        director.Add(Witch(helper.safeAreaTransform, WitchRigs.RezedorOnBroomId, new Vector2(-250, 250), 0.52f, false, null),
            ["Happy", "Fidget", "RemoveToken"]);
        director.Add(Witch(helper.safeAreaTransform, WitchRigs.VudezoOnBroomId, new Vector2(250, 470), 0.5f, true, null),
            ["Fidget", "Happy", "CharacterBoost"]);
    }

    /// <summary>A placeholder for one witch with her controller, a soft shadow under her feet and her caption.</summary>
    private static (SkeletonAnimReference Holder, Label Caption) Witch(RectTransform stage, string id, Vector2 at, float scale, bool mirrored, Sprite? shadow)
    {
        Sprite? panel = SpriteAtlas.Load(GameAtlases.MenuBase)?.GetSprite("Panel");
        if (shadow is not null)
        {
            Image floor = UIFactory.CreateImage(id + " Shadow", stage, at + new Vector2(0, 6), new Vector2(360, 70) * scale, shadow, Color.FromBytes(40, 20, 60, 120));
            floor.RaycastTarget = false;
        }

        var o = SceneObject.Create<RectTransform>(id + " Placeholder", stage.SceneObject);
        ((RectTransform)o.Transform).Set(new Vector2(0.5f), new Vector2(0.5f), at, new Vector2(320, 820));
        o.Transform.LocalScale = new Vector3(mirrored ? -scale : scale, scale, 1f);
        o.SetActive(false);
        var controller = o.AddComponent<SkeletonAnimationController>();
        controller._initFlow = ["Intro"];
        controller._loopFlow = ["Idle", "Fidget", "Giggle"];
        var holder = o.AddComponent<SkeletonAnimReference>();
        holder._referenceId = id;
        holder._alwaysUseActiveWitch = false;
        holder._sortingOrder = 10;
        holder._showTier2Vfx = true;
        holder._skeletonAnimationController = controller;
        o.SetActive(true);

        Vector2 captionAt = at + new Vector2(0, -50 * scale - 22);
        Image backing = UIFactory.CreateImage(id + " Caption Backing", stage, captionAt, new Vector2(400, 86), panel, Color.FromBytes(50, 26, 80, 170));
        backing.RaycastTarget = false;
        Label caption = UIFactory.CreateLabel(id + " Caption", stage, id, captionAt, new Vector2(520, 80), 34f, TextAnchor.MiddleCenter, Color.White);
        return (holder, caption);
    }

    /// <summary>Starts the clouds as a level's creation would.</summary>
    private sealed class CloudStarter : Behaviour
    {
        protected override void Start() => GetComponent<BackgroundCloudManager>()?.CreateClouds(null);
    }
}
