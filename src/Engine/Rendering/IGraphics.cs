using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// The drawing commands the engine sends to its host. Coordinates are pixels of the current target with the origin
/// at the top-left corner and y growing downwards; rotations are degrees clockwise. Textures, fonts and targets are
/// engine objects; the host makes and frees its own copies of them.
/// </summary>
public interface IGraphics
{
    /// <summary>The drawable size in pixels.</summary>
    Vector2 Size { get; }

    void BeginFrame();

    void EndFrame();

    void Clear(Color color);

    void DrawRectangle(Vector2 center, Vector2 size, float rotationDegrees, Color color);

    void DrawRoundedRectangle(Vector2 center, Vector2 size, float roundness, Color color);

    void DrawCircle(Vector2 center, float radius, Color color);

    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    void DrawText(string text, Vector2 topLeft, float fontSize, Color color);

    Vector2 MeasureText(string text, float fontSize);

    /// <summary>
    /// Draws the <paramref name="source"/> region of a texture (in texture pixels from its top-left corner) onto the
    /// quad, multiplied by the tint. Swapping the quad's corners flips the picture.
    /// </summary>
    void DrawTexture(Texture texture, Rect source, in Quad destination, Color tint);

    /// <summary>Draws triangles (three indices each) of vertices with their colours, textured when a texture is given.</summary>
    void DrawMesh(Texture? texture, ReadOnlySpan<MeshVertex> vertices, ReadOnlySpan<int> indices);

    /// <summary>Draws one line of text in a font; the size spans the font's descender to its ascender.</summary>
    void DrawText(Font font, string text, Vector2 topLeft, float fontSize, float spacing, Color color);

    /// <summary>Draws one line of text in a font, turned clockwise by <paramref name="rotationDegrees"/> about its top-left corner.</summary>
    void DrawText(Font font, string text, Vector2 topLeft, float fontSize, float spacing, float rotationDegrees, Color color);

    /// <summary>Limits drawing to a pixel rectangle (X, Y its top-left corner), within any limit already pushed.</summary>
    void PushClip(Rect rect);

    void PopClip();

    /// <summary>Draws after this one use the material's shader and values; null goes back to plain drawing.</summary>
    void SetMaterial(Material? material);

    /// <summary>Draws after this one show only inside, only outside, or regardless of the mask of the current target.</summary>
    void SetMaskInteraction(SpriteMaskInteraction interaction);

    /// <summary>Clears the current target's mask; draws until <see cref="EndMask"/> add their opaque pixels to it.</summary>
    void BeginMask();

    void EndMask();

    /// <summary>Draws go into the render texture until the matching <see cref="EndTarget"/>; targets nest.</summary>
    void BeginTarget(RenderTexture target);

    void EndTarget();
}
