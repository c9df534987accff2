using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>The triangles a <see cref="MeshGraphic"/> makes: vertices in its rectangle's own space with colours and texture coordinates, three indices a triangle.</summary>
public sealed class UIMeshBuilder
{
    private readonly List<Vector2> _positions = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colours = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _positions.Count;

    /// <summary>Three entries a triangle.</summary>
    public IReadOnlyList<int> Indices => _indices;

    public IReadOnlyList<Vector2> Positions => _positions;

    public IReadOnlyList<Color> Colours => _colours;

    public IReadOnlyList<Vector2> Uvs => _uvs;

    public int TriangleCount => _indices.Count / 3;

    public void Clear()
    {
        _positions.Clear();
        _uvs.Clear();
        _colours.Clear();
        _indices.Clear();
    }

    public void AddVertex(Vector2 position, Color colour, Vector2 uv = default)
    {
        _positions.Add(position);
        _colours.Add(colour);
        _uvs.Add(uv);
    }

    /// <summary>A triangle of three vertices already added; one naming a vertex that isn't there is left out.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        int n = _positions.Count;
        if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) return;
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Whether a point lies in one of the triangles.</summary>
    public bool Contains(Vector2 p)
    {
        for (int i = 0; i + 2 < _indices.Count; i += 3)
        {
            if (InTriangle(p, _positions[_indices[i]], _positions[_indices[i + 1]], _positions[_indices[i + 2]])) return true;
        }

        return false;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        bool negative = d1 < 0 || d2 < 0 || d3 < 0;
        bool positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }
}
