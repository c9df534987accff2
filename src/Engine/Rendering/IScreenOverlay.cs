namespace Tumbletap.Engine;

/// <summary>
/// Something drawn straight onto the screen after every camera, in screen pixels (origin top-left): screen-space UI
/// canvases, debug views, the developer menu. Overlays draw in increasing <see cref="OverlayOrder"/>.
/// </summary>
public interface IScreenOverlay
{
    int OverlayOrder { get; }

    /// <summary>Whether it draws this frame.</summary>
    bool OverlayVisible => true;

    void DrawOverlay(IGraphics graphics);
}
