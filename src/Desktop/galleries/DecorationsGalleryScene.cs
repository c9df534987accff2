using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Board;

namespace Tumbletap.Desktop;

/// <summary>
/// <c>--scene Decorations</c>: every one of the forty terrain props, a family to a strip of candy ground, each put
/// on its spot by a level-file decoration spot from the decoration manager's pools, as a level shows them.
/// </summary>
public static class DecorationsGalleryScene
{
    public const string Name = "Decorations";

    public const float TopStripY = 4.3f;
    public const float StripStep = 1.45f;

    private static readonly Color[] Grounds =
    [
        Color.FromBytes(250, 196, 214), Color.FromBytes(196, 232, 170), Color.FromBytes(255, 222, 170), Color.FromBytes(200, 214, 255),
    ];

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, _ => Build());

    private static void Build()
    {
        SortingLayers.Define("Background", SortingLayers.Default, "UI");
        BoardLayers.Register();
        DemoStage.MainCamera();
        DemoStage.Sky(new Vector2(12, 14), Color.FromBytes(255, 214, 190), Color.FromBytes(120, 80, 170));
        new SceneObject("DecorationManager").AddComponent<DecorationManager>()._decorations = DecorationTemplates.Definitions();

        var level = new SceneObject("Level");
        int families = DecorationArt.Families.Length;
        for (int family = 0; family < families; family++)
        {
            float y = TopStripY - family * StripStep;
            Strip(family, y);
            for (int variant = 0; variant < DecorationArt.FamilySize; variant++)
            {
                var spot = new SceneObject("Spot " + family + "." + variant, level);
                spot.Transform.Position = new Vector3(-DemoStage.HalfWidth + 0.8f + variant * 1.3f, y, 0f);
                int kind = (family * DecorationArt.FamilySize) + variant;
                spot.AddComponent<DecorationPlacement>().Import(new Dictionary<int, SceneObject>(), kind.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
    }

    // A strip of ground with a lighter icing edge, the props' feet just inside its top.
    private static void Strip(int family, float top)
    {
        Color ground = Grounds[family % Grounds.Length];
        var strip = new SceneObject("Ground " + family).AddComponent<MeshRenderer>();
        strip.Mesh = Mesh.Quad(new Vector2(DemoStage.HalfWidth * 2f + 0.6f, 0.45f), ArtKit.Darker(ground, 0.8f), ArtKit.Darker(ground, 0.8f), ground, ground);
        strip.Transform.Position = new Vector3(0f, top - 0.2f, 0f);
        strip.SortingOrder = 1;
        var icing = new SceneObject("Icing " + family).AddComponent<MeshRenderer>();
        icing.Mesh = Mesh.Quad(new Vector2(DemoStage.HalfWidth * 2f + 0.6f, 0.08f), Color.White, Color.White, Color.White, Color.White);
        icing.Transform.Position = new Vector3(0f, top + 0.02f, 0f);
        icing.SortingOrder = 2;
    }
}
