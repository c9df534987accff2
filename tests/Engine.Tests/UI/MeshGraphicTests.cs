/*
 * Runs a small masked scene headless and reads back three things: how often the mesh was rebuilt,
 * which draw commands were recorded, and what a raycast finds. MaskedScene builds the tree the
 * tests share, with HalfSquare supplying the triangle that acts as the mask. The scene has to be
 * stepped before its commands or hits are read. The order of the mesh commands matters, because
 * the mask must be written before the children that are tested against it.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.UI;

/// <summary>A UI graphic drawing its own triangles, and a mask shaped by one: made only when marked, drawn into the mask, hit only inside.</summary>
public sealed class MeshGraphicTests : UiFixture
{
    /// <summary>A right triangle filling the lower-left half of its rectangle.</summary>
    private sealed class HalfSquare : MeshGraphic
    {
        protected override void OnPopulateMesh(UIMeshBuilder mesh)
        {
            var r = RectTransform.Rect;
            mesh.AddVertex(new Vector2(r.X, r.Y), Color.White);
            mesh.AddVertex(new Vector2(r.XMax, r.Y), Color.White);
            mesh.AddVertex(new Vector2(r.X, r.YMax), Color.White);
            mesh.AddTriangle(0, 1, 2);
            // Vertex 7 does not exist, as only 0 to 2 were added. The builder has to drop this
            // triangle, which is why the test expects a TriangleCount of 1.
            mesh.AddTriangle(0, 1, 7);
        }
    }

    private (HalfSquare Shape, Image Inside, Image After) MaskedScene()
    {
        new SceneObject("cam").AddComponent<Camera>();
        var canvas = MakeCanvas();
        var maskBox = Box("mask", canvas, Vector2.Zero, new Vector2(100, 100));
        var shape = maskBox.SceneObject.AddComponent<HalfSquare>();
        shape.Color = Color.Green;
        maskBox.SceneObject.AddComponent<MeshMask>();
        // The child is 300 x 300 under a 100 x 100 mask, so it reaches past the shape on all sides
        // and only the mask can limit where it shows or is hit.
        var inside = ImageOn(Box("inside", maskBox, Vector2.Zero, new Vector2(300, 300)), Color.Red);
        // A sibling of the mask rather than a child, so it must draw with no mask interaction.
        var after = ImageOn(Box("after", canvas, Vector2.Zero, new Vector2(20, 20)), Color.Blue);
        return (shape, inside, after);
    }

    [Fact]
    public void TheMeshIsMadeOnceUntilMarkedAndATriangleNamingAMissingVertexIsLeftOut()
    {
        var (shape, _, _) = MaskedScene();
        Host.Step(3);
        Assert.Equal(1, shape.RebuildCount);
        Assert.Equal(1, shape.Mesh.TriangleCount);

        shape.SetVerticesDirty();
        Host.Step(2);
        // Assigning Texture marks the mesh as well, even when the value is null. The count is 1
        // for the first build, 1 for SetVerticesDirty over two steps, and 1 here.
        shape.Texture = null;
        Host.Step();
        Assert.Equal(3, shape.RebuildCount);
    }

    [Fact]
    public void TheShapeWritesTheMaskAndOnlyItsChildrenDrawInsideIt()
    {
        MaskedScene();
        Host.Step();
        var draws = Host.Backend.NullGraphics.Commands.Where(c => c.Kind == DrawCommandKind.Mesh).ToList();

        Assert.Equal(3, draws.Count);
        Assert.True(draws[0].IntoMask);
        // The mask is written in white although the shape's colour is green, so the tint does not
        // leak into the mask.
        Assert.Equal(Color.White, draws[0].Color);
        Assert.Equal((false, SpriteMaskInteraction.VisibleInsideMask, Color.Red), (draws[1].IntoMask, draws[1].Mask, draws[1].Color));
        Assert.Equal((false, SpriteMaskInteraction.None, Color.Blue), (draws[2].IntoMask, draws[2].Mask, draws[2].Color));
    }

    [Fact]
    public void AShownShapeDrawsInItsOwnColourInsideItself()
    {
        var (shape, _, _) = MaskedScene();
        shape.GetComponent<MeshMask>()!.ShowMaskGraphic = true;
        Host.Step();
        var draws = Host.Backend.NullGraphics.Commands.Where(c => c.Kind == DrawCommandKind.Mesh).ToList();

        // The shape's own drawing is the extra command. It comes after the mask write and before
        // the child, which therefore covers it.
        Assert.Equal(4, draws.Count);
        Assert.Equal((SpriteMaskInteraction.VisibleInsideMask, Color.Green), (draws[1].Mask, draws[1].Color));
    }

    /// <summary>
    /// The points are offsets from the mask's centre, and the triangle keeps those with x + y up to
    /// 0. (-40, -40) is inside it; (40, 40) is in the mask's box but in the empty half; (120, -40)
    /// is past the box edge at 50 yet still over the 300 x 300 child.
    /// </summary>
    [Theory]
    [InlineData(-40f, -40f, "inside")]
    [InlineData(40f, 40f, null)]
    [InlineData(120f, -40f, null)]
    public void ThePointerHitsTheChildrenOnlyInsideTheShape(float x, float y, string? hit)
    {
        var (_, inside, after) = MaskedScene();
        after.SceneObject.SetActive(false);
        // The shape would otherwise be a possible hit itself; with it off, the result is the child
        // or nothing.
        inside.Transform.Parent!.GetComponent<MeshGraphic>()!.RaycastTarget = false;
        Host.Step();
        var screen = inside.Canvas!.WorldToScreen(inside.Transform.Parent!.TransformPoint(new Vector3(x, y, 0)));

        Assert.Equal(hit, UISystem.Current.RaycastAll(screen).FirstOrDefault()?.Name);
    }
}
