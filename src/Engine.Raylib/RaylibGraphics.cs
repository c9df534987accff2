/*
 * Turns drawing calls into raylib batch commands while tracking the target, clip, material and
 * mask in force. A frame is BeginFrame, the draws, then EndFrame, which closes targets still open
 * before presenting. The material and mask setters go through Refresh, which picks a shader
 * program and hands it to UseProgram; that draws the pending vertices first, so they keep the
 * state they were queued under. Targets nest as a stack, and each switch updates the target size
 * that clipping and the shaders rely on. A mask is drawn between BeginMask and EndMask into its
 * own target and sampled by later masked draws.
 */
using System.Numerics;
using Raylib_cs;
using EColor = Tumbletap.Engine.Color;
using EFont = Tumbletap.Engine.Font;
using ETexture = Tumbletap.Engine.Texture;
using RColor = Raylib_cs.Color;

namespace Tumbletap.Engine.Raylib;

/// <summary>
/// Sends the engine's drawing commands to raylib inside one BeginDrawing/EndDrawing pair per frame. Quads and
/// triangles go through raylib's batch, which only breaks where the texture changes, so sprites from one atlas
/// draw in few calls.
/// </summary>
public sealed class RaylibGraphics : IGraphics, IDisposable
{
    private readonly RaylibTextures _textures = new();
    private readonly RaylibFonts _fonts = new();
    private readonly RaylibShaders _shaders = new();
    /// <summary>
    /// Each entry is already intersected with the ones below it, so the top alone is the clip in
    /// force.
    /// </summary>
    private readonly Stack<Rect> _clips = new();
    /// <summary>
    /// Open targets, innermost last; empty means drawing goes to the screen.
    /// </summary>
    private readonly List<(RenderTexture2D Target, bool IsMask)> _targets = new();
    /// <summary>
    /// Keyed by target size in whole pixels. A mask target is made at the first BeginMask of that
    /// size and reused until Dispose, so a new mask replaces the earlier one of the same size.
    /// </summary>
    private readonly Dictionary<(int W, int H), RenderTexture2D> _maskTargets = new();
    private Vector2 _targetSize;
    private Vector2 _screenSize;
    private Material? _material;
    /// <summary>
    /// The version _material had when it was last applied, which reveals changes made inside the
    /// same object.
    /// </summary>
    private int _materialVersion;
    private SpriteMaskInteraction _mask;
    /// <summary>
    /// Null stands for raylib's default shader.
    /// </summary>
    private RaylibShaders.Program? _program;
    private Engine.BlendMode _blend;
    /// <summary>
    /// Stays set after EndMask, so later draws can sample the mask until another one begins or the
    /// next frame starts.
    /// </summary>
    private RenderTexture2D? _currentMask;
    /// <summary>
    /// While true, SetMaterial and SetMaskInteraction do nothing, which keeps the mask-writing
    /// shader bound.
    /// </summary>
    private bool _writingMask;

    /// <summary>Where the last frame is written as a PNG before it is shown; null for none.</summary>
    public string? ScreenshotPath { get; set; }

    public Vector2 Size => _targetSize;

    /// <summary>GPU textures and targets currently held.</summary>
    public int GpuTextureCount => _textures.Count;

    public void BeginFrame()
    {
        // GPU copies of released textures are freed here, before this frame queues any vertices
        // that could refer to them.
        foreach (var id in ETexture.DrainReleased()) _textures.Free(id);
        Raylib_cs.Raylib.BeginDrawing();
        // Mirrored quads and freely wound meshes reverse their winding, and culling would make
        // them vanish.
        Rlgl.DisableBackfaceCulling();
        _screenSize = new Vector2(Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
        _targetSize = _screenSize;
        _clips.Clear();
        _targets.Clear();
        _material = null;
        _mask = SpriteMaskInteraction.None;
        _currentMask = null;
        _writingMask = false;
        // _program and _blend are not reset by hand above, because UseProgram compares against
        // them to end a shader or blend mode that is still active.
        UseProgram(null, Engine.BlendMode.Alpha);
    }

    public void EndFrame()
    {
        while (_targets.Count > 0) EndTarget();
        SetMaterial(null);
        SetMaskInteraction(SpriteMaskInteraction.None);
        if (_clips.Count > 0)
        {
            // Emptying the stack alone would leave the scissor test on; ApplyClip turns it off
            // when it finds no clip.
            _clips.Clear();
            ApplyClip();
        }
        if (ScreenshotPath != null)
        {
            // The image is read back from the framebuffer, so vertices still queued must be drawn
            // first or they would be missing from it.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib_cs.Raylib.LoadImageFromScreen();
            Raylib_cs.Raylib.ExportImage(image, ScreenshotPath);
            Raylib_cs.Raylib.UnloadImage(image);
            // Clearing the path makes each request write a single frame.
            ScreenshotPath = null;
        }
        Raylib_cs.Raylib.EndDrawing();
    }

    public void Clear(EColor color) => Raylib_cs.Raylib.ClearBackground(ToRaylib(color));

    /// <summary>
    /// DrawRectanglePro places the origin point at the given position, so passing the centre with
    /// an origin of half the size rotates about the centre. Without rotation, centre (100, 50) and
    /// size (40, 20) cover x 80 to 120 and y 40 to 60.
    /// </summary>
    public void DrawRectangle(Vector2 center, Vector2 size, float rotationDegrees, EColor color) =>
        Raylib_cs.Raylib.DrawRectanglePro(new Rectangle(center.X, center.Y, size.X, size.Y), size / 2f, rotationDegrees, ToRaylib(color));

    public void DrawRoundedRectangle(Vector2 center, Vector2 size, float roundness, EColor color) =>
        Raylib_cs.Raylib.DrawRectangleRounded(new Rectangle(center.X - size.X / 2f, center.Y - size.Y / 2f, size.X, size.Y), roundness, 12, ToRaylib(color));

    public void DrawCircle(Vector2 center, float radius, EColor color) => Raylib_cs.Raylib.DrawCircleV(center, radius, ToRaylib(color));

    public void DrawLine(Vector2 from, Vector2 to, float thickness, EColor color) => Raylib_cs.Raylib.DrawLineEx(from, to, thickness, ToRaylib(color));

    /// <summary>Text in the default font's bold face.</summary>
    public void DrawText(string text, Vector2 topLeft, float fontSize, EColor color) =>
        DrawText(EFont.Default.Bold ?? EFont.Default, text, topLeft, fontSize, fontSize / 20f, color);

    /// <summary>
    /// Font and spacing must match those of the DrawText overload without a font, or measured and
    /// drawn widths drift apart. At size 40 the spacing is 2, and the height is the font size
    /// itself.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize)
    {
        var font = EFont.Default.Bold ?? EFont.Default;
        return new Vector2(font.MeasureWidth(text, fontSize, fontSize / 20f), fontSize);
    }

    public void DrawText(EFont font, string text, Vector2 topLeft, float fontSize, float spacing, EColor color) =>
        DrawText(font, text, topLeft, fontSize, spacing, 0f, color);

    public void DrawText(EFont font, string text, Vector2 topLeft, float fontSize, float spacing, float rotationDegrees, EColor color)
    {
        // Returning before the font lookup keeps invisible text from loading glyphs.
        if (text.Length == 0 || color.A <= 0f) return;
        var rf = _fonts.Get(font, text);
        // The zero origin of DrawTextPro makes rotated text turn about topLeft.
        if (rotationDegrees == 0f) Raylib_cs.Raylib.DrawTextEx(rf, text, topLeft, fontSize, spacing, ToRaylib(color));
        else Raylib_cs.Raylib.DrawTextPro(rf, text, topLeft, Vector2.Zero, rotationDegrees, fontSize, spacing, ToRaylib(color));
    }

    public void DrawTexture(ETexture texture, Rect source, in Quad q, EColor tint)
    {
        if (texture.IsReleased || tint.A <= 0f) return;
        var gpu = _textures.Get(texture);
        float w = texture.Width, h = texture.Height;
        // Pixel coordinates become 0 to 1: in a texture 64 wide, a source from X 16 to XMax 32
        // gives u 0.25 to 0.5.
        var u0 = source.X / w;
        var u1 = source.XMax / w;
        var v0 = source.Y / h;
        var v1 = source.YMax / h;
        if (texture is RenderTexture)
        {
            // Render targets are stored bottom row first.
            v0 = 1f - v0;
            v1 = 1f - v1;
        }
        var c = ToRaylib(tint);
        // Makes room for all four vertices before the quad begins, so a full batch is drawn here
        // and not in the middle of it.
        Rlgl.CheckRenderBatchLimit(4);
        BeginBatch(DrawMode.Quads, gpu.Id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        // The corners go round the quad: top left, bottom left, bottom right, top right. Swapping
        // two neighbours would make the two triangles cross.
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(q.TopLeft.X, q.TopLeft.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(q.BottomLeft.X, q.BottomLeft.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(q.BottomRight.X, q.BottomRight.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(q.TopRight.X, q.TopRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawMesh(ETexture? texture, ReadOnlySpan<MeshVertex> vertices, ReadOnlySpan<int> indices)
    {
        if (vertices.Length == 0 || indices.Length < 3) return;
        if (texture is { IsReleased: true }) return;
        var id = texture == null ? Rlgl.GetTextureIdDefault() : _textures.Get(texture).Id;
        var flipV = texture is RenderTexture;
        // Leftover indices that don't complete a triangle are dropped: 8 indices draw as 6.
        var count = indices.Length - indices.Length % 3;
        // One Begin/End per chunk keeps each chunk inside raylib's batch.
        const int chunk = 3 * 1024;
        // The chunk size is a multiple of three, so no triangle is split between chunks. With 7000
        // indices, count is 6999 and the chunks are 3072, 3072 and 855.
        for (var start = 0; start < count; start += chunk)
        {
            var n = Math.Min(chunk, count - start);
            Rlgl.CheckRenderBatchLimit(n);
            BeginBatch(DrawMode.Triangles, id);
            Rlgl.Normal3f(0f, 0f, 1f);
            for (var i = start; i < start + n; i++)
            {
                var index = indices[i];
                // The unsigned comparison catches negative indices too, since -1 becomes
                // 4294967295. Falling back to vertex 0 still emits a vertex, so the triangles
                // after it stay aligned in threes.
                if ((uint)index >= (uint)vertices.Length) index = 0;
                var v = vertices[index];
                var c = ToRaylib(v.Color);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(v.Uv.X, flipV ? 1f - v.Uv.Y : v.Uv.Y);
                Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Starts vertices of a mode and texture in raylib's batch. A texture change opens a new draw without a mode,
    /// and a mode change opens one with the default texture, so the texture is set on both sides of the mode.
    /// </summary>
    private static void BeginBatch(DrawMode mode, uint texture)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texture);
    }

    /// <summary>
    /// A nested clip can only shrink the area, because it is intersected with the one in force.
    /// </summary>
    public void PushClip(Rect rect)
    {
        _clips.Push(_clips.Count == 0 ? rect : NullGraphics.Intersect(_clips.Peek(), rect));
        ApplyClip();
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        ApplyClip();
    }

    private void ApplyClip()
    {
        // The scissor acts when vertices are drawn, not when they are queued, so those queued
        // under the previous clip are drawn before it changes.
        Rlgl.DrawRenderBatchActive();
        if (_clips.Count == 0)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        var r = _clips.Peek();
        // Edges are rounded outwards so partly covered pixels stay visible: X 10.4 and XMax 20.2
        // give x 10 and w 11. An inverted rectangle ends up with size 0.
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        var w = Math.Max(0, (int)MathF.Ceiling(r.XMax) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(r.YMax) - y);
        Rlgl.EnableScissorTest();
        // The scissor counts y from the bottom. In a target 600 high, y 100 and h 50 become 450.
        // _targetSize must therefore be current before ApplyClip runs.
        Rlgl.Scissor(x, (int)_targetSize.Y - (y + h), w, h);
    }

    // ---------- materials and masks ----------

    public void SetMaterial(Material? material)
    {
        if (_writingMask) return;
        // The same material is applied again only if its version moved on.
        if (ReferenceEquals(material, _material) && (material == null || material.Version == _materialVersion)) return;
        _material = material;
        _materialVersion = material?.Version ?? 0;
        Refresh();
    }

    public void SetMaskInteraction(SpriteMaskInteraction interaction)
    {
        if (_writingMask || interaction == _mask) return;
        _mask = interaction;
        Refresh();
    }

    public void BeginMask()
    {
        if (_writingMask) return;
        // The mask matches the current target pixel for pixel, which lets the shaders find the
        // mask texel from the fragment's position.
        var key = ((int)_targetSize.X, (int)_targetSize.Y);
        if (!_maskTargets.TryGetValue(key, out var mask))
        {
            mask = Raylib_cs.Raylib.LoadRenderTexture(key.Item1, key.Item2);
            _maskTargets[key] = mask;
        }
        // Draws what is pending into the old target and leaves _program null. The mask writer
        // bound below is not tracked in _program, so EndMask has to end it itself.
        UseProgram(null, Engine.BlendMode.Alpha);
        PushTarget(mask, isMask: true);
        // Alpha 0 means outside the mask until a shape is drawn there.
        Raylib_cs.Raylib.ClearBackground(RColor.Blank);
        var writer = _shaders.MaskWriter;
        Raylib_cs.Raylib.BeginShaderMode(writer.Shader);
        Raylib_cs.Raylib.SetShaderValue(writer.Shader, writer.Location("_Cutoff"), 0.2f, ShaderUniformDataType.Float);
        _writingMask = true;
        _currentMask = mask;
    }

    public void EndMask()
    {
        if (!_writingMask) return;
        // The shader ends while the mask is still the target, so queued shapes land in it. Refresh
        // comes after PopTarget because it sends the size of the restored target.
        Raylib_cs.Raylib.EndShaderMode();
        _writingMask = false;
        PopTarget();
        Refresh();
    }

    /// <summary>Picks the program for the current material and mask and sends it their values.</summary>
    private void Refresh()
    {
        // An interaction set before any mask was drawn this frame has nothing to sample, so such
        // draws stay unmasked.
        var masked = _mask != SpriteMaskInteraction.None && _currentMask != null;
        if (_material == null && !masked)
        {
            UseProgram(null, Engine.BlendMode.Alpha);
            return;
        }
        // Raylib's default shader knows nothing of masks, so a masked draw without a material
        // borrows the default sprite program.
        var shader = _material?.Shader ?? Engine.Shader.Find(Engine.Shader.SpritesDefault)!;
        var program = _shaders.Get(shader);
        // The switch comes before the values are sent, because it draws pending vertices that
        // still need the old ones.
        UseProgram(program, shader.Blend);
        if (_material != null) RaylibShaders.Apply(program, _material, _textures);
        // Sent even when unmasked: a program keeps its uniforms between uses, and an earlier
        // masked draw would otherwise still take effect.
        Raylib_cs.Raylib.SetShaderValue(program.Shader, program.Location("_MaskMode"), masked ? (int)_mask : 0, ShaderUniformDataType.Int);
        Raylib_cs.Raylib.SetShaderValue(program.Shader, program.Location("_TargetSize"), _targetSize, ShaderUniformDataType.Vec2);
        if (masked) Raylib_cs.Raylib.SetShaderValueTexture(program.Shader, program.Location("_MaskTex"), _currentMask!.Value.Texture);
    }

    private void UseProgram(RaylibShaders.Program? program, Engine.BlendMode blend)
    {
        // Values change between draws of one program too, so the batch is always drawn first.
        Rlgl.DrawRenderBatchActive();
        if (!ReferenceEquals(program, _program))
        {
            if (_program != null) Raylib_cs.Raylib.EndShaderMode();
            if (program != null) Raylib_cs.Raylib.BeginShaderMode(program.Shader);
            _program = program;
        }
        if (blend != _blend)
        {
            // EndBlendMode returns raylib to alpha blending, so Alpha needs no branch of its own.
            Raylib_cs.Raylib.EndBlendMode();
            if (blend == Engine.BlendMode.Additive) Raylib_cs.Raylib.BeginBlendMode(Raylib_cs.BlendMode.Additive);
            else if (blend == Engine.BlendMode.Multiply) Raylib_cs.Raylib.BeginBlendMode(Raylib_cs.BlendMode.Multiplied);
            _blend = blend;
        }
    }

    // ---------- targets ----------

    public void BeginTarget(Engine.RenderTexture target)
    {
        var rt = _textures.GetTarget(target);
        PushTarget(rt, isMask: false);
        // The program holds the old target's size in _TargetSize and must be sent the new one.
        // Without a program nothing reads it.
        if (_program != null) Refresh();
    }

    public void EndTarget()
    {
        if (_targets.Count == 0) return;
        PopTarget();
        if (_program != null) Refresh();
    }

    private void PushTarget(RenderTexture2D target, bool isMask)
    {
        _targets.Add((target, isMask));
        Raylib_cs.Raylib.BeginTextureMode(target);
        Rlgl.DisableBackfaceCulling();
        _targetSize = new Vector2(target.Texture.Width, target.Texture.Height);
        // Clips stay in force across targets, but their flipped y depends on the target's height,
        // so the scissor is worked out again.
        ApplyClip();
    }

    /// <summary>
    /// Needs at least one open target. Raylib's EndTextureMode goes straight back to the screen, so
    /// an outer target is begun again by hand to support nesting.
    /// </summary>
    private void PopTarget()
    {
        _targets.RemoveAt(_targets.Count - 1);
        if (_targets.Count > 0)
        {
            var top = _targets[^1].Target;
            Raylib_cs.Raylib.BeginTextureMode(top);
            _targetSize = new Vector2(top.Texture.Width, top.Texture.Height);
        }
        else
        {
            Raylib_cs.Raylib.EndTextureMode();
            _targetSize = _screenSize;
        }
        Rlgl.DisableBackfaceCulling();
        ApplyClip();
    }

    /// <summary>The pixels of a render texture, top row first (for tests and tools).</summary>
    public byte[] ReadPixels(Engine.RenderTexture texture)
    {
        // Draws still queued for this texture must reach it before it is read.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib_cs.Raylib.LoadImageFromTexture(_textures.GetTarget(texture).Texture);
        Raylib_cs.Raylib.ImageFlipVertical(ref image);
        Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var bytes = new byte[image.Width * image.Height * 4];
        unsafe
        {
            // image.Data is unmanaged memory that UnloadImage frees, so the bytes are copied out
            // first, four per pixel: 64 by 32 gives 8192.
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
        }
        Raylib_cs.Raylib.UnloadImage(image);
        return bytes;
    }

    public static RColor ToRaylib(EColor c) => new(EColor.ToByte(c.R), EColor.ToByte(c.G), EColor.ToByte(c.B), EColor.ToByte(c.A));

    /// <summary>
    /// Call it while the raylib window is still open, since the unloading needs its graphics
    /// context.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in _maskTargets.Values) Raylib_cs.Raylib.UnloadRenderTexture(m);
        _maskTargets.Clear();
        _shaders.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
    }
}
