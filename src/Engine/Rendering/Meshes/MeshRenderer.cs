/*
 * Each Render call moves the mesh's vertices through the object's matrix into pixels and sends
 * them as one DrawMesh call, while Bounds separately boxes the same vertices in world space.
 */
using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>Draws a <see cref="Mesh"/> at its object's placement, textured by its material's "_MainTex" when it has one.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>
    /// Scratch space reused between Render calls; it grows but never shrinks, so entries past the
    /// current mesh's vertex count may be stale.
    /// </summary>
    [NonSerialized] private MeshVertex[] _buffer = [];

    public Mesh? Mesh { get; set; }

    public override Bounds Bounds
    {
        get
        {
            if (Mesh == null || Mesh.Vertices.Length == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var m = Transform.LocalToWorldMatrix;
            // Up to 256 vertices use the stack; a larger mesh allocates a new array on each read.
            Span<Vector3> world = Mesh.Vertices.Length <= 256 ? stackalloc Vector3[Mesh.Vertices.Length] : new Vector3[Mesh.Vertices.Length];
            for (var i = 0; i < Mesh.Vertices.Length; i++) world[i] = Vector3.Transform(Mesh.Vertices[i], m);
            return Bounds.Around(world);
        }
    }

    public override void Render(RenderContext context)
    {
        var mesh = Mesh;
        if (mesh == null || mesh.Vertices.Length == 0 || mesh.Triangles.Length < 3) return;
        if (_buffer.Length < mesh.Vertices.Length) _buffer = new MeshVertex[mesh.Vertices.Length];
        var m = Transform.LocalToWorldMatrix;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            // Colours may be fewer than vertices: with 4 vertices and 2 colours, vertices 2 and 3
            // start white before the renderer's tint.
            var colour = (i < mesh.Colors.Length ? mesh.Colors[i] : Color.White) * Color;
            var uv = i < mesh.Uv.Length ? mesh.Uv[i] : Vector2.Zero;
            _buffer[i] = new MeshVertex(context.ToPixels(Vector3.Transform(mesh.Vertices[i], m)), uv, colour);
        }
        // The slice keeps stale entries out: after a 100-vertex mesh, a 4-vertex one sends only 4.
        context.Graphics.DrawMesh(SharedMaterial?.MainTexture, _buffer.AsSpan(0, mesh.Vertices.Length), mesh.Triangles);
    }
}
