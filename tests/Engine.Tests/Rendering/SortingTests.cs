/*
 * Checks the order in which renderers are drawn: by layer, then order in layer, then depth, then
 * creation, with sorting groups treated as single blocks. The tests build shape renderers, step
 * the host so the rendering loop sees the changes, and compare the names it returns for the
 * camera, from back to front. The layer table is static and one test redefines it, so the
 * constructor defines it afresh before each test. A change to a renderer or group must be followed
 * by a step before the order is read.
 */
using System.Numerics;

namespace Tumbletap.Engine.Tests.Rendering;

public sealed class SortingTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;

    public SortingTests()
    {
        SortingLayers.Define("Background", "Default", "Tokens", "UI");
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        _camera = cam.AddComponent<Camera>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The depth is local, so under a parent it is relative to that parent. Creation order is the
    /// last tie-breaker, which makes the sequence of Make calls part of a test's setup.
    /// </summary>
    private static ShapeRenderer Make(string name, string layer, int order, float z = 0f, SceneObject? parent = null)
    {
        var r = new SceneObject(name, parent).AddComponent<ShapeRenderer>();
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        r.Transform.LocalPosition = new Vector3(0, 0, z);
        return r;
    }

    private List<string> Order() => _host.Loop.Rendering.SortedFor(_camera).Select(r => r.Name).ToList();

    [Fact]
    public void LayerBeatsOrderBeatsDepthBeatsCreation()
    {
        // Each name loses on a weaker key to show the stronger one wins: "ui" has order -100 but
        // the top layer, and "token low order" is nearest the camera but has a lower order than
        // the other tokens. The camera looks along +z from -10, so z 2 is farther than z -1 and is
        // drawn first. An undefined layer counts as Default, where order 1 puts it after the two
        // zeros.
        Make("ui", "UI", -100);
        Make("token far", "Tokens", 5, z: 2f);
        Make("token near", "Tokens", 5, z: -1f);
        Make("token low order", "Tokens", 1, z: -5f);
        Make("background", "Background", 50);
        Make("same a", "Default", 0);
        Make("same b", "Default", 0);
        Make("unknown layer", "NoSuchLayer", 1);
        _host.Step();

        Assert.Equal(["background", "same a", "same b", "unknown layer", "token low order", "token far", "token near", "ui"], Order());
    }

    [Fact]
    public void SortingGroupSortsItsSubtreeAsOneBlock()
    {
        // Two pieces, each a body and a shine; without groups the shines (order 2) would both draw over both bodies.
        var first = new SceneObject("first");
        var f = first.AddComponent<SortingGroup>();
        f.SortingLayerName = "Tokens";
        Make("first body", "Tokens", 1, parent: first);
        Make("first shine", "Tokens", 2, parent: first);
        var second = new SceneObject("second");
        var g = second.AddComponent<SortingGroup>();
        g.SortingLayerName = "Tokens";
        g.SortingOrder = 1;
        Make("second body", "Tokens", 1, parent: second);
        Make("second shine", "Tokens", 2, parent: second);
        Make("loose", "Tokens", 0);
        _host.Step();

        // The first group and "loose" tie at order 0, and the group goes first because it was
        // created earlier. The children's own orders count only inside their group.
        Assert.Equal(["first body", "first shine", "loose", "second body", "second shine"], Order());

        // Without its group the first piece's parts sort on their own and the second piece lands between them.
        f.Enabled = false;
        _host.Step();
        // The first piece's parts now compete directly with the second group, which has order 1:
        // the body ties with it and wins by creation, while the shine at order 2 comes after the
        // whole block.
        Assert.Equal(["loose", "first body", "second body", "second shine", "first shine"], Order());

        // A group destroyed stops grouping, and one added later to the same object groups again.
        f.Enabled = true;
        f.SortingOrder = 2;
        _host.Step();
        Assert.Equal(["loose", "second body", "second shine", "first body", "first shine"], Order());
        SceneObject.Destroy(g);
        _host.Step();
        // With the second group gone, its body sorts at 1 and its shine at 2. The shine ties with
        // the first group and follows it, being created later.
        Assert.Equal(["loose", "second body", "first body", "first shine", "second shine"], Order());
        var h = second.AddComponent<SortingGroup>();
        h.SortingLayerName = "Tokens";
        h.SortingOrder = 3;
        _host.Step();
        Assert.Equal(["loose", "first body", "first shine", "second body", "second shine"], Order());
    }

    [Fact]
    public void NestedGroupsSortInsideTheirParentGroup()
    {
        var outer = new SceneObject("outer");
        outer.AddComponent<SortingGroup>().SortingOrder = 10;
        var inner = new SceneObject("inner", outer);
        inner.AddComponent<SortingGroup>().SortingOrder = -5;
        Make("inner child", "UI", 99, parent: inner);
        Make("outer child", "Default", 0, parent: outer);
        Make("after", "Default", 11);
        Make("before", "Default", 9);
        _host.Step();

        // Only the outer group's order 10 is compared with 9 and 11. Inside it, the inner group's
        // -5 comes before the outer child's 0, and the inner child's UI layer and order 99 have no
        // effect outside the inner group.
        Assert.Equal(["before", "inner child", "outer child", "after"], Order());
    }

    /// <summary>
    /// The order is worked out again every frame from the last one: a few renderers changing places, all of them
    /// reversed, new ones and hidden ones must each give the order a fresh sort gives.
    /// </summary>
    [Theory]
    [InlineData("a few move")]
    [InlineData("all reversed")]
    [InlineData("new and hidden")]
    public void OrderStaysRightAsRenderersChangeFrameToFrame(string change)
    {
        // The fixed seed makes failures repeatable. Sixty renderers share ten orders and three
        // depths, so ties are certain and the creation number is needed to settle them.
        var random = new Random(7);
        var made = new List<(ShapeRenderer Renderer, int Created)>();
        for (var i = 0; i < 60; i++) made.Add((Make("r" + i, "Tokens", random.Next(10), z: random.Next(3)), i));
        _host.Step();
        for (var round = 0; round < 4; round++)
        {
            switch (change)
            {
                case "a few move":
                    for (var k = 0; k < 3; k++) made[random.Next(made.Count)].Renderer.SortingOrder = random.Next(10);
                    break;
                case "all reversed":
                    // Orders 0 to 9 become 11 to 20 and return in the next round. Renderers with
                    // equal orders still go by depth and creation, so the result is not an exact
                    // mirror of the last list.
                    foreach (var (r, _) in made) r.SortingOrder = 20 - r.SortingOrder;
                    break;
                case "new and hidden":
                    // The count is read before the add, so the newcomer gets the next free
                    // creation number.
                    made.Add((Make("n" + round, "Tokens", random.Next(10)), made.Count));
                    made[random.Next(made.Count)].Renderer.Visible = false;
                    break;
            }
            _host.Step();

            // This is the reference sort. It leaves out the layer because all of these renderers
            // are in Tokens.
            var expected = made.Where(m => m.Renderer.Visible)
                .OrderBy(m => m.Renderer.SortingOrder).ThenByDescending(m => m.Renderer.Transform.Position.Z).ThenBy(m => m.Created)
                .Select(m => m.Renderer.Name);
            Assert.Equal(expected, Order());
        }
    }

    [Fact]
    public void SortingLayersHaveStableIds()
    {
        var tokens = SortingLayers.NameToId("Tokens");
        Assert.Equal(0, SortingLayers.NameToId("Default"));
        Assert.NotEqual(0, tokens);
        // The new definition reverses the order and drops Background. Ids must survive this while
        // indexes follow the new list: Tokens keeps its id and UI moves to index 0.
        SortingLayers.Define("UI", "Tokens", "Default");
        Assert.Equal(tokens, SortingLayers.NameToId("Tokens"));
        Assert.Equal("Tokens", SortingLayers.IdToName(tokens));
        Assert.Equal(0, SortingLayers.IndexOf("UI"));
        var r = Make("r", "Default", 0);
        r.SortingLayerID = tokens;
        Assert.Equal("Tokens", r.SortingLayerName);
        // The renderer was on Tokens just before, so reading Default shows that an unknown id
        // falls back instead of leaving the old layer in place.
        r.SortingLayerID = 12345;
        Assert.Equal("Default", r.SortingLayerName);
    }

    [Fact]
    public void DrawCallsFollowTheSortAndCarryMaskAndMaterial()
    {
        var tint = Material.Create(Shader.SpritesTint);
        var top = Make("top", "UI", 0);
        top.SharedMaterial = tint;
        var masked = Make("masked", "Tokens", 0);
        masked.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        var mask = new SceneObject("mask").AddComponent<SpriteMask>();
        mask.Sprite = new Sprite("m", new Texture(8, 8), new Rect(0, 0, 8, 8));
        _host.Step();

        var commands = _host.Backend.NullGraphics.Commands;
        Assert.Contains(commands, c => c.IntoMask && c.Kind == DrawCommandKind.Texture);
        // Mask drawing is filtered out so the indexes count visible draws only. "top" was created
        // first but comes second, because UI lies above Tokens.
        var draws = commands.Where(c => !c.IntoMask).ToList();
        Assert.Equal(SpriteMaskInteraction.VisibleInsideMask, draws[0].Mask);
        Assert.Same(tint, draws[1].Material);
        Assert.Equal(SpriteMaskInteraction.None, draws[1].Mask);
    }
}
