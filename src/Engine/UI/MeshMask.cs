namespace Tumbletap.Engine;

/// <summary>
/// Clips the drawing of everything below it to the triangles of the <see cref="MeshGraphic"/> on its object, through
/// the graphics' mask (as sprite masks do), and lets the pointer hit them only inside those triangles. A mask inside
/// another clips to its own shape alone; the outer shape holds again after it.
/// </summary>
public sealed class MeshMask : Behaviour
{
    /// <summary>Whether the shape itself is drawn too; otherwise it only marks where its children show.</summary>
    public bool ShowMaskGraphic { get; set; }

    /// <summary>The shape: the mesh graphic on the same object.</summary>
    public MeshGraphic? Graphic => GetComponent<MeshGraphic>();
}
