using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>One full-screen pass in progress: the camera's picture so far and the output it must be copied to.</summary>
public sealed class ImagePass
{
    internal ImagePass(Camera camera, IGraphics graphics, RenderTexture source, RenderTexture? destination)
    {
        Camera = camera;
        Graphics = graphics;
        Source = source;
        Destination = destination;
    }

    public Camera Camera { get; }

    public IGraphics Graphics { get; }

    public RenderTexture Source { get; }

    /// <summary>The texture written to, or null for the screen.</summary>
    public RenderTexture? Destination { get; }

    internal bool Done { get; private set; }

    /// <summary>Copies the source over the whole output, through the material when one is given.</summary>
    public void Blit(Material? material)
    {
        Done = true;
        var g = Graphics;
        if (Destination != null) g.BeginTarget(Destination);
        var size = g.Size;
        g.SetMaterial(material);
        material?.SetTexture(Material.MainTex, Source);
        g.DrawTexture(Source, new Rect(0, 0, Source.Width, Source.Height), Quad.FromRect(new Rect(0, 0, size.X, size.Y)), Color.White);
        g.SetMaterial(null);
        if (Destination != null) g.EndTarget();
    }

    /// <summary>The output's size in pixels.</summary>
    public Vector2 OutputSize => Destination is { } d ? new Vector2(d.Width, d.Height) : new Vector2(Screen.Width, Screen.Height);
}
