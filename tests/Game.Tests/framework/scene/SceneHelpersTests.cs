/*
 * Covers extension helpers for scene objects, transforms, vectors, materials and textures, plus
 * the reported Android level. Most tests build a small tree, call one helper and check which
 * objects it reached. The main thing to keep apart is how inactive objects are treated: layers and
 * visibility reach them, while the recursive material setter leaves them out. The host gives the
 * tests a running engine, and it is stepped only where a component's removal has to take effect.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Framework.Scene;

public sealed class SceneHelpersTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        // The level is static and outlives the test instance. Without this reset, the 26 set in
        // the last test would carry over and break its opening check for 34 on another run.
        AndroidUtils.SDKLevel = AndroidUtils.DefaultSDKLevel;
        host.Dispose();
    }

    /// <summary>
    /// Has no behaviour of its own; the component test only looks at whether one is present.
    /// </summary>
    public sealed class Probe : Behaviour
    {
    }

    [Fact]
    public void LayersAreSetOnTheWholeTreeActiveOrNot()
    {
        var root = new SceneObject("root");
        var off = new SceneObject("off", root);
        var below = new SceneObject("below", off);
        off.SetActive(false);

        root.Transform.SetLayerRecursive(5);
        Assert.All(new[] { root, off, below }, o => Assert.Equal(5, o.Layer));
    }

    [Fact]
    public void ChildrenAndSiblingsAreFoundByExactName()
    {
        var root = new SceneObject("root");
        var first = new SceneObject("item", root);
        var second = new SceneObject("item", root);
        var other = new SceneObject("Other", root);
        // A search that went below direct children would find this one, so the null expected for
        // "deep" proves the lookup stays on one level.
        new SceneObject("deep", first);

        // Two children share this name, and the one added first wins.
        Assert.Same(first.Transform, root.Transform.FindChildByName("item"));
        Assert.Null(root.Transform.FindChildByName("deep"));
        Assert.Null(root.Transform.FindChildByName("other"));
        Assert.Same(other.Transform, second.Transform.FindSiblingByName("Other"));
        // A sibling search also covers the object itself. Still, the next line shows that the
        // parent's child order decides: second asks for "item" and gets first.
        Assert.Same(other.Transform, other.Transform.FindSiblingByName("Other"));
        Assert.Same(first.Transform, second.Transform.FindSiblingByName("item"));
        // The root has no parent and hence no siblings, so even its own name gives null.
        Assert.Null(root.Transform.FindSiblingByName("root"));
    }

    /// <summary>
    /// The absolute components are summed and the limit is inclusive: (1, 1, 1) gives 3, which
    /// fails 2.9 and passes 3. The true length, about 1.73, would pass both. The row with -2 fails
    /// 1.9 only if the sign is dropped before comparing.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 2.9f, false)]
    [InlineData(1f, 1f, 1f, 3f, true)]
    [InlineData(-1f, 0.5f, -0.5f, 2f, true)]
    [InlineData(-2f, 0f, 0f, 1.9f, false)]
    [InlineData(0f, 0f, 0f, 0f, true)]
    public void RoughMagnitudeIsTheCityBlockLength(float x, float y, float z, float limit, bool within)
    {
        Assert.Equal(within, new Vector3(x, y, z).WithinRoughMagnitude(limit));
        Assert.Equal(new Vector3(MathF.Abs(x), MathF.Abs(y), MathF.Abs(z)), new Vector3(x, y, z).Abs());
    }

    [Fact]
    public void VisibilityReachesInactiveRenderersToo()
    {
        var root = new SceneObject("root");
        var off = new SceneObject("off", root);
        off.SetActive(false);
        // One renderer sits on an active object and one on an inactive object, so a helper that
        // skipped inactive objects would fail on the second.
        var renderers = new[] { root.AddComponent<ShapeRenderer>(), off.AddComponent<ShapeRenderer>() };

        root.SetVisibleRecursive(false);
        Assert.All(renderers, r => Assert.False(r.Enabled));
        root.SetVisibleRecursive(true);
        Assert.All(renderers, r => Assert.True(r.Enabled));
    }

    [Fact]
    public void MaterialsAreSetOnTheChosenRendererKindBelow()
    {
        var material = Material.Create(Shader.SpritesDefault, "glow");
        var root = new SceneObject("root");
        var sprite = root.AddComponent<SpriteRenderer>();
        var shape = new SceneObject("shape", root).AddComponent<ShapeRenderer>();
        var childSprite = new SceneObject("child", root).AddComponent<SpriteRenderer>();
        var off = new SceneObject("off", root);
        var hiddenSprite = off.AddComponent<SpriteRenderer>();
        off.SetActive(false);

        // The first object has no renderer and the second has one of another kind. Neither call
        // may throw, and the shape must keep its empty material.
        new SceneObject("bare").SetMaterial<SpriteRenderer>(material);
        shape.SceneObject.SetMaterial<SpriteRenderer>(material);
        Assert.Null(shape.SharedMaterial);

        root.SetMaterial<SpriteRenderer>(material);
        Assert.Same(material, sprite.SharedMaterial);
        // The plain setter stops at the object it is called on; children need the recursive one
        // below.
        Assert.Null(childSprite.SharedMaterial);

        var other = Material.Create(Shader.SpritesDefault, "other");
        root.SetMaterialRecursive<SpriteRenderer>(other);
        Assert.Same(other, sprite.SharedMaterial);
        Assert.Same(other, childSprite.SharedMaterial);
        Assert.Null(shape.SharedMaterial);
        // No earlier call touched this sprite either, so null shows that the recursive setter
        // passes over inactive objects.
        Assert.Null(hiddenSprite.SharedMaterial);
    }

    [Fact]
    public void FillPaintsEveryPixelAndMarksTheUpload()
    {
        // The sides differ, so a fill that mixed up width and height would leave pixels unpainted
        // or go out of range.
        var texture = new Texture(3, 2);
        var version = texture.Version;
        var colour = new Color(1f, 0.5f, 0f, 0.25f);
        texture.Fill(colour);

        // The whole fill counts as one change, not one per pixel.
        Assert.Equal(version + 1, texture.Version);
        for (var y = 0; y < 2; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                // Pixels are compared after rounding to bytes: 0.5 × 255 = 127.5 reads back as
                // 128, and 0.25 × 255 = 63.75 as 64.
                Assert.Equal(Color.FromBytes(255, 128, 0, 64), texture.GetPixel(x, y));
            }
        }
    }

    [Fact]
    public void RootOfAnObjectSurvivesSceneLoads()
    {
        var root = new SceneObject("root");
        var leaf = new SceneObject("leaf", new SceneObject("middle", root));
        // Called on the lowest of three levels; the whole chain has to move, as the check on root
        // shows.
        leaf.DontDestroyIncludingParents();
        Assert.Same(host.Loop.Scenes.PersistentScene, root.Scene);
        Assert.Same(host.Loop.Scenes.PersistentScene, leaf.Scene);
    }

    [Fact]
    public void ComponentsAreRemovedSafelyAndAddedOnlyWhenMissing()
    {
        var obj = new SceneObject("obj");
        // Nothing is attached yet, so this call must pass without effect.
        obj.SafeRemoveComponent<Probe>();

        var probe = SceneObjectExtensions.GetOrAddComponent<Probe>(obj);
        Assert.Same(probe, SceneObjectExtensions.GetOrAddComponent<Probe>(obj));

        obj.SafeRemoveComponent<Probe>();
        // Removal takes effect at the step. The object itself has to outlive its component.
        host.Step();
        Assert.True(probe.IsDestroyed);
        Assert.Null(obj.GetComponent<Probe>());
        Assert.False(obj.IsDestroyed);
    }

    [Fact]
    public void DesktopAnswersACurrentAndroidLevel()
    {
        Assert.Equal(34, AndroidUtils.GetSDKLevel());
        AndroidUtils.SDKLevel = 26;
        Assert.Equal(26, AndroidUtils.GetSDKLevel());
    }
}
