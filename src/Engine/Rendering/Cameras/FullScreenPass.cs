namespace Tumbletap.Engine;

/// <summary>
/// A full-screen pass on a camera: once the camera has drawn, its picture is copied to the camera's target through
/// <see cref="Material"/> (fades, iris wipes, desaturation). Several passes on one camera run in the order they were added.
/// Override <see cref="OnRenderImage"/> to set material values just before the copy.
/// </summary>
public class FullScreenPass : Behaviour
{
    public Material? Material { get; set; }

    /// <summary>When false the picture is copied unchanged.</summary>
    public bool PerformPass { get; set; } = true;

    /// <summary>Copies <paramref name="source"/> to the pass's output; the default goes through <see cref="Material"/>.</summary>
    protected internal virtual void OnRenderImage(ImagePass pass) => pass.Blit(PerformPass ? Material : null);
}
