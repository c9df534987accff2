using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>Triangles made by code: local positions with optional per-vertex colours and texture coordinates (v down).</summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Color[] _colors = [];
    private Vector2[] _uv = [];
    private int[] _triangles = [];

    public Mesh(string name = "Mesh")
    {
        Name = name;
        LoadedObjects.Track(this);
    }

    public string Name { get; set; }

    public Vector3[] Vertices
    {
        get => _vertices;
        set => _vertices = value ?? [];
    }

    /// <summary>One colour per vertex, or empty for white.</summary>
    public Color[] Colors
    {
        get => _colors;
        set => _colors = value ?? [];
    }

    public Vector2[] Uv
    {
        get => _uv;
        set => _uv = value ?? [];
    }

    /// <summary>Three vertex indices per triangle; indices outside the vertices are ignored when drawn.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set => _triangles = value ?? [];
    }

    public Bounds Bounds => Bounds.Around(_vertices);

    /// <summary>A rectangle of a size centred on the origin, its corners coloured top-left, top-right, bottom-left, bottom-right.</summary>
    public static Mesh Quad(Vector2 size, Color topLeft, Color topRight, Color bottomLeft, Color bottomRight)
    {
        var h = size / 2f;
        return new Mesh("Quad")
        {
            Vertices = [new(-h.X, h.Y, 0), new(h.X, h.Y, 0), new(-h.X, -h.Y, 0), new(h.X, -h.Y, 0)],
            Colors = [topLeft, topRight, bottomLeft, bottomRight],
            Uv = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)],
            Triangles = [0, 1, 2, 1, 3, 2],
        };
    }
}
