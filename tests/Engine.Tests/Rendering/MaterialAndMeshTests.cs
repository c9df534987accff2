/*
 * Checks material sharing and copying, template instances, mesh drawing and screen overlays. The
 * constructor adds a camera to a fresh host, so a step produces draw commands that the tests read
 * from the null graphics backend. The material test needs no step, since sharing and copying take
 * effect on access.
 */
using System.Numerics;

namespace Tumbletap.Engine.Tests.Rendering;

public sealed class MaterialAndMeshTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public MaterialAndMeshTests()
    {
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void SharedMaterialsChangeTogetherAndOwnCopiesAlone()
    {
        var glow = Material.Create(Shader.SpritesGlow);
        Assert.Equal(0f, glow.GetFloat("_Power"));
        var a = new SceneObject("a").AddComponent<SpriteRenderer>();
        var b = new SceneObject("b").AddComponent<SpriteRenderer>();
        a.SharedMaterial = glow;
        b.SharedMaterial = glow;

        glow.SetFloat("_Power", 0.5f);
        Assert.Equal(0.5f, b.SharedMaterial!.GetFloat("_Power"));

        // Reading Material gives the renderer its own copy and makes that copy its SharedMaterial,
        // so the change misses glow and b. Later reads return the same copy; use SharedMaterial to
        // look without separating the renderer.
        a.Material.SetFloat("_Power", 0.9f);
        Assert.NotSame(glow, a.SharedMaterial);
        Assert.Same(a.Material, a.Material);
        Assert.Equal(0.5f, glow.GetFloat("_Power"));
        Assert.Equal(0.9f, a.SharedMaterial!.GetFloat("_Power"));
        Assert.EndsWith("(Instance)", a.Material.Name);
        Assert.Same(glow.Shader, a.Material.Shader);
    }

    [Fact]
    public void TemplateCopiesGetTheirOwnMaterialCopyAndParticles()
    {
        var template = SceneObject.CreateTemplate("Piece");
        var r = template.AddComponent<SpriteRenderer>();
        r.SharedMaterial = Material.Create(Shader.SpritesFillPhase);
        // The template gets its own copy before it is instantiated. Each instance must then copy
        // again, or a change to one piece would show on the template and its siblings.
        var own = r.Material;
        var fx = new SceneObject("fx", template).AddComponent<ParticleSystem>();
        fx.Bursts = [new ParticleBurst(0f, 3)];
        // With the steady rate at zero, only the burst emits, so one step gives exactly three
        // particles per instance. The template's own system must stay at zero.
        fx.RateOverTime = 0f;

        var first = SceneObject.Instantiate(template);
        var second = SceneObject.Instantiate(template);
        _host.Step();

        var m1 = first.GetComponent<SpriteRenderer>()!.Material;
        var m2 = second.GetComponent<SpriteRenderer>()!.Material;
        Assert.NotSame(m1, m2);
        Assert.NotSame(own, m1);
        m1.SetFloat("_FillPhase", 1f);
        Assert.Equal(0f, m2.GetFloat("_FillPhase"));
        Assert.Equal(3, first.GetComponentInChildren<ParticleSystem>()!.ParticleCount);
        Assert.Equal(3, second.GetComponentInChildren<ParticleSystem>()!.ParticleCount);
        Assert.Equal(0, fx.ParticleCount);
        Assert.NotSame(first.GetComponentInChildren<ParticleSystem>()!.Bursts, fx.Bursts);
    }

    [Fact]
    public void MeshesDrawTheirTrianglesWithVertexColoursInWorldPlace()
    {
        var plane = new SceneObject("Gradient Plane").AddComponent<MeshRenderer>();
        plane.Mesh = Mesh.Quad(new Vector2(2, 1), Color.Red, Color.Red, Color.Blue, Color.Blue);
        plane.Transform.Position = new Vector3(1, 0, 0);
        _host.Step();

        Assert.Equal(new Bounds(new Vector3(1, 0, 0), new Vector3(2, 1, 0)), plane.Bounds);
        var draw = Assert.Single(_host.Backend.NullGraphics.Commands);
        Assert.Equal(DrawCommandKind.Mesh, draw.Kind);
        // 96 pixels per unit on the 960-pixel-high screen: 2 x 1 units centred one unit right of the middle.
        Assert.Equal(new Rect(270 + 0, 480 - 48, 192, 96), draw.Bounds);
    }

    /// <summary>
    /// Records its order when drawn, so the log shows both the sequence and how often each overlay
    /// ran. It also draws one rectangle, which adds one command per call.
    /// </summary>
    private sealed class Overlay(int order, List<int> log) : IScreenOverlay
    {
        public int OverlayOrder => order;

        public void DrawOverlay(IGraphics graphics)
        {
            log.Add(order);
            graphics.DrawRectangle(Vector2.Zero, Vector2.One, 0f, Color.White);
        }
    }

    [Fact]
    public void ScreenOverlaysDrawAfterEveryCameraInTheirOrder()
    {
        var log = new List<int>();
        new SceneObject("piece").AddComponent<ShapeRenderer>();
        var late = new Overlay(5, log);
        _host.Loop.Rendering.AddOverlay(late);
        _host.Loop.Rendering.AddOverlay(new Overlay(-1, log));
        // The same overlay is added twice, yet it must draw once per frame. Sorting goes by
        // OverlayOrder, so -1 comes before 5 although it was added later.
        _host.Loop.Rendering.AddOverlay(late);
        _host.Step();

        Assert.Equal([-1, 5], log);
        var kinds = _host.Backend.NullGraphics.Commands.Select(c => c.Kind).ToList();
        Assert.Equal(3, kinds.Count);
        _host.Loop.Rendering.RemoveOverlay(late);
        _host.Step();
        // The log keeps the first frame's entries, so the second frame adds only -1 once the late
        // overlay is removed.
        Assert.Equal([-1, 5, -1], log);
    }
}
