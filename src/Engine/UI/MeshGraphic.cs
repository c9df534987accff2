using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// A UI graphic that draws a triangle mesh of its own making, in its rectangle's space, optionally textured. The mesh
/// is made again only after <see cref="SetVerticesDirty"/> (or a new texture), never on a frame without a change.
/// </summary>
public abstract class MeshGraphic : Graphic
{
    [NonSerialized] private readonly UIMeshBuilder _mesh = new();
    [NonSerialized] private MeshVertex[] _buffer = [];
    [NonSerialized] private int[] _indices = [];
    [NonSerialized] private bool _dirty = true;
    [NonSerialized] private Texture? _texture;

    /// <summary>The texture the mesh is drawn with; none draws plain colours. Setting it marks the mesh.</summary>
    public Texture? Texture
    {
        get => _texture;
        set
        {
            _texture = value;
            SetVerticesDirty();
        }
    }

    /// <summary>How many times the mesh has been made.</summary>
    public int RebuildCount { get; private set; }

    /// <summary>Whether the mesh waits to be made again.</summary>
    public bool IsDirty => _dirty;

    /// <summary>The current mesh, made first when marked.</summary>
    public UIMeshBuilder Mesh
    {
        get
        {
            RebuildIfMarked();
            return _mesh;
        }
    }

    /// <summary>Marks the mesh to be made again before it is next drawn or read.</summary>
    public void SetVerticesDirty() => _dirty = true;

    /// <summary>Makes the mesh: vertices in the rectangle's own space, in the graphic's colour space (multiplied by its colour when drawn).</summary>
    protected abstract void OnPopulateMesh(UIMeshBuilder mesh);

    private void RebuildIfMarked()
    {
        if (!_dirty) return;
        _dirty = false;
        _mesh.Clear();
        OnPopulateMesh(_mesh);
        RebuildCount++;
    }

    public override bool IsRaycastHit(Vector2 localPoint) => Mesh.Contains(localPoint);

    protected override void OnDraw(UIDrawContext context, Color color) => DrawMesh(context, color, _texture);

    /// <summary>Draws the mesh in a colour; the mask draws it in white to mark its pixels.</summary>
    internal void DrawMesh(UIDrawContext context, Color color, Texture? texture)
    {
        UIMeshBuilder mesh = Mesh;
        if (mesh.VertexCount == 0 || mesh.TriangleCount == 0) return;
        if (_buffer.Length < mesh.VertexCount) _buffer = new MeshVertex[mesh.VertexCount];
        if (_indices.Length != mesh.Indices.Count) _indices = new int[mesh.Indices.Count];
        RectTransform rt = RectTransform;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            _buffer[i] = new MeshVertex(context.ToPixels(rt, mesh.Positions[i]), mesh.Uvs[i], mesh.Colours[i] * color);
        }

        for (int i = 0; i < _indices.Length; i++) _indices[i] = mesh.Indices[i];
        context.Graphics.DrawMesh(texture, _buffer.AsSpan(0, mesh.VertexCount), _indices);
    }
}
