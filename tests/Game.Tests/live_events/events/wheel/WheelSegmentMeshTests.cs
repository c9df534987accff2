/*
 * Checks the vertices and triangles of a wheel slice's mask and of the line beside it, and how
 * often they are built. The first tests set the shape directly and read Mesh, which yields the
 * finished geometry. The last one puts the line under a mask on a canvas and steps the host, so
 * that the line takes over the mask's control point and scale, then counts rebuilds.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.LiveEvents.Events.Wheel;

/// <summary>The slice's two meshes: the mask's curved edges, arc and fan, and the separator's strip; each made only when marked.</summary>
public sealed class WheelSegmentMeshTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static T Graphic<T>()
        where T : MeshGraphic, new() => SceneObject.Create<RectTransform>(typeof(T).Name).AddComponent<T>();

    /// <summary>
    /// The vertices are two edges of resolution + 1, an arc of n + 1 and one centre. For a quarter
    /// circle, 1.5708 * 20 rounds up to n = 32, giving 21 + 33 + 21 + 1 = 76 vertices and 40 + 32 =
    /// 72 triangles. An arc of zero still keeps one arc vertex.
    /// </summary>
    [Theory]
    [InlineData(MathF.PI / 2f, 20, 20)]
    [InlineData(0.3f, 20, 20)]
    [InlineData(2.5f, 20, 8)]
    [InlineData(0f, 20, 20)]
    public void TheMaskHasBothEdgesTheArcAndItsCentre(float arc, int vertsPerRadian, int resolution)
    {
        WheelSegmentMask mask = Graphic<WheelSegmentMask>();
        mask.Setup(arc, 200f, vertsPerRadian, resolution);
        int n = (int)MathF.Ceiling(arc * vertsPerRadian);

        UIMeshBuilder mesh = mask.Mesh;

        Assert.Equal(resolution + 1 + (n + 1) + (resolution + 1) + 1, mesh.VertexCount);
        Assert.Equal(2 * resolution + n, mesh.TriangleCount);
        Assert.All(mesh.Colours, c => Assert.Equal(WheelSegmentMask.VertexColour, c));
        // Both edges start at the hub, and the arc runs clockwise from 12 o'clock at the scale's radius.
        Assert.Equal(Vector2.Zero, mesh.Positions[0]);
        Assert.True(Vector2.Distance(new Vector2(0f, 200f), mesh.Positions[resolution + 1]) < 1e-3f);
        Assert.True(Vector2.Distance(new Vector2(MathF.Sin(arc), MathF.Cos(arc)) * 200f, mesh.Positions[resolution + 1 + n]) < 1e-3f);
        // The second edge is stored from rim to hub, so its last vertex, the one just before the
        // centre, lies at the hub.
        Assert.True(mesh.Positions[2 * resolution + n + 2].Length() < 1e-3f);
    }

    /// <summary>
    /// The switch is at pi / 4, about 0.7853982, and that value itself already counts as wide. At
    /// radius 1 a narrow slice has its centre 1 / 1.5 from the hub, a wide one 0.5 along its middle
    /// direction.
    /// </summary>
    [Theory]
    [InlineData(0.78f, false)]
    [InlineData(0.7853982f, true)]
    [InlineData(2f, true)]
    public void TheFanCentreIsTheHalfwayPointFromAQuarterPiUp(float arc, bool halfway)
    {
        WheelSegmentMask mask = Graphic<WheelSegmentMask>();
        mask.Setup(arc, 1f, 20, 20, new Vector2(0.1f, 0.3f), new Vector2(-0.1f, 0.7f));

        Vector2 centre = mask.Mesh.Positions[^1];

        Vector2 middle = new(0.5f * MathF.Sin(arc / 2f), 0.5f * MathF.Cos(arc / 2f));
        Assert.Equal(halfway, Vector2.Distance(middle, centre) < 1e-4f);
        if (!halfway) Assert.Equal(1f / 1.5f, centre.Length(), 4);
    }

    /// <summary>
    /// A strip has 2 * resolution + 1 vertices and two fewer triangles than vertices. Resolution 1
    /// gives three vertices, below the five needed, so no triangle is made.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 0)]
    [InlineData(2, 5, 3)]
    [InlineData(20, 41, 39)]
    public void TheSeparatorIsAStripAndNoneUnderFiveVertices(int resolution, int vertices, int triangles)
    {
        WheelSegmentSeperator line = Graphic<WheelSegmentSeperator>();
        line._resolution = resolution;
        line._scale = 100f;
        line._controlA = new Vector2(0f, 0.33f);
        line._controlB = new Vector2(0f, 0.66f);
        // The fields were written directly, so the mesh has to be marked by hand before it is
        // read.
        line.UpdateMesh();

        Assert.Equal((vertices, triangles), (line.Mesh.VertexCount, line.Mesh.TriangleCount));
        // The rim end is pulled back onto the rim.
        Assert.Equal(100f, line.Mesh.Positions[^1].Length(), 3);
    }

    [Fact]
    public void TheSeparatorFollowsItsMaskAndNeitherIsMadeAgainWithoutAChange()
    {
        var canvas = SceneObject.Create<RectTransform>("Canvas").AddComponent<Canvas>();
        WheelSegmentMask mask = SceneObject.Create<RectTransform>("Mask", canvas.SceneObject).AddComponent<WheelSegmentMask>();
        mask.SceneObject.AddComponent<MeshMask>();
        WheelSegmentSeperator line = SceneObject.Create<RectTransform>("Line", mask.SceneObject).AddComponent<WheelSegmentSeperator>();
        mask.Setup(1f, 150f, 20, 20, new Vector2(0.2f, 0.3f));
        host.Step(3);
        // Reading Mesh is what builds it, so both are read before the counts are taken.
        _ = (mask.Mesh, line.Mesh);
        (int Mask, int Line) made = (mask.RebuildCount, line.RebuildCount);

        host.Step(5);
        _ = (mask.Mesh, line.Mesh);

        Assert.Equal((1, 1), made);
        Assert.Equal(made, (mask.RebuildCount, line.RebuildCount));
        Assert.Equal((mask.ControlA, 150f), (line._controlA, line._scale));
        line.texture = null;
        // Setting the texture marks the line again. Mesh is read first in this expression because
        // the count rises only when the mesh is fetched.
        Assert.Equal(2, line.Mesh == null ? 0 : line.RebuildCount);
    }
}
