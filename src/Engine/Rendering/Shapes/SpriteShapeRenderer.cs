/*
 * Draws a baked sprite shape as meshes: the fill in one call, then each edge strip in its own
 * call, so the strips are issued after the fill. The geometry comes from the object's controller,
 * which Render bakes on demand, and is only transformed here, from local space to world and then
 * to pixels. All the draws refill the same two scratch arrays, so each must be issued before the
 * next is prepared.
 */
using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>Draws the geometry its object's <see cref="SpriteShapeController"/> bakes: the tiled fill, then the edge strips.</summary>
public sealed class SpriteShapeRenderer : Renderer
{
    [NonSerialized] private MeshVertex[] _vertices = [];
    [NonSerialized] private int[] _indices = [];

    /// <summary>The fill's colour when the profile has no fill texture.</summary>
    public Color FillColor { get; set; } = Color.White;

    private SpriteShapeController? Controller => SceneObject.GetComponent<SpriteShapeController>();

    public override Bounds Bounds
    {
        get
        {
            var c = Controller;
            if (c == null || c.Outline.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var r = c.LocalBounds;
            var m = Transform.LocalToWorldMatrix;
            // Rotation can make any corner the extreme one, so all four are transformed before the
            // box is taken around them.
            Span<Vector3> corners =
            [
                Vector3.Transform(new Vector3(r.X, r.Y, 0), m), Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m),
                Vector3.Transform(new Vector3(r.X, r.YMax, 0), m), Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m),
            ];
            return Bounds.Around(corners);
        }
    }

    public override void Render(RenderContext context)
    {
        var c = Controller;
        if (c == null || Color.A <= 0f) return;
        if (!c.IsBaked) c.BakeMesh();
        var m = Transform.LocalToWorldMatrix;
        var profile = c.SpriteShape;
        var outline = c.Outline;
        var tris = c.FillTriangles;
        if (tris.Count >= 3)
        {
            Ensure(outline.Count, tris.Count);
            var fill = profile?.FillTexture;
            // The floor keeps a zero or negative scale from collapsing or mirroring the tiling.
            var ppu = MathF.Max(profile?.FillPixelsPerUnit ?? 100f, 1e-3f);
            var colour = (fill == null ? FillColor : Color.White) * Color;
            for (var i = 0; i < outline.Count; i++)
            {
                var p = outline[i];
                // Coordinates follow the local position, so the pattern moves with the object: at
                // 100 pixels per unit and a 200-pixel texture, X = 3 gives u = 1.5. V is negated
                // because it runs downwards.
                var uv = fill == null ? Vector2.Zero : new Vector2(p.X * ppu / fill.Width, -p.Y * ppu / fill.Height);
                _vertices[i] = new MeshVertex(context.ToPixels(Vector3.Transform(new Vector3(p, 0), m)), uv, colour);
            }
            for (var i = 0; i < tris.Count; i++) _indices[i] = tris[i];
            context.Graphics.DrawMesh(fill, _vertices.AsSpan(0, outline.Count), _indices.AsSpan(0, tris.Count));
        }
        foreach (var strip in c.Edges)
        {
            var n = strip.Vertices.Count;
            if (n < 4) continue;
            // Vertices come in pairs and neighbouring quads share a pair: 6 vertices make 2 quads
            // and 12 indices. An odd last vertex is left out.
            var quads = n / 2 - 1;
            Ensure(n, quads * 6);
            for (var i = 0; i < n; i++)
            {
                var v = strip.Vertices[i];
                _vertices[i] = new MeshVertex(context.ToPixels(Vector3.Transform(new Vector3(v.Position, 0), m)), v.Uv, Color);
            }
            for (var q = 0; q < quads; q++)
            {
                var a = q * 2;
                var k = q * 6;
                _indices[k] = a;
                _indices[k + 1] = a + 1;
                _indices[k + 2] = a + 2;
                _indices[k + 3] = a + 1;
                _indices[k + 4] = a + 3;
                _indices[k + 5] = a + 2;
            }
            var textures = profile?.EdgeTextures;
            // An index outside the profile's list takes the nearest end; without textures the
            // strip is drawn with none.
            var texture = textures is { Count: > 0 } ? textures[Math.Clamp(strip.TextureIndex, 0, textures.Count - 1)] : null;
            context.Graphics.DrawMesh(texture, _vertices.AsSpan(0, n), _indices.AsSpan(0, quads * 6));
        }
    }

    /// <summary>
    /// Grows without copying old contents, so call it before filling. Arrays may be longer than
    /// needed, hence the slices passed to DrawMesh.
    /// </summary>
    private void Ensure(int vertices, int indices)
    {
        if (_vertices.Length < vertices) _vertices = new MeshVertex[vertices];
        if (_indices.Length < indices) _indices = new int[indices];
    }
}
