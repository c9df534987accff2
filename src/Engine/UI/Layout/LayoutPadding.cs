namespace Tumbletap.Engine;

/// <summary>Space a layout group keeps free inside its edges, in canvas units.</summary>
[Serializable]
public sealed class LayoutPadding
{
    public LayoutPadding()
    {
    }

    public LayoutPadding(float left, float right, float top, float bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public float Left { get; set; }

    public float Right { get; set; }

    public float Top { get; set; }

    public float Bottom { get; set; }

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;
}
