namespace Tumbletap.Engine;

/// <summary>
/// A texture that cameras and passes draw into, kept on the GPU; sprites and images can show it like any texture.
/// Headless it has only its size.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, string name = "RenderTexture")
        : base(width, height, name, cpuPixels: false)
    {
    }

    /// <summary>Changes the size; the backend makes a new target of that size on next use, losing what it held.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (width == Width && height == Height)) return;
        Width = width;
        Height = height;
        Apply();
    }
}
