using System.Numerics;
using Raylib_cs;
using EColor = Tumbletap.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Tumbletap.Engine.Raylib;

/// <summary>Sends the engine's drawing commands to raylib inside one BeginDrawing/EndDrawing pair per frame.</summary>
public sealed class RaylibGraphics : IGraphics, IDisposable
{
    private static readonly string[] FontCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
    ];

    private Font _font;
    private bool _ownsFont;

    /// <summary>Where the last frame is written as a PNG before it is shown; null for none.</summary>
    public string? ScreenshotPath { get; set; }

    public Vector2 Size => new(Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());

    internal void LoadFont()
    {
        foreach (var path in FontCandidates)
        {
            if (!File.Exists(path)) continue;
            _font = Raylib_cs.Raylib.LoadFontEx(path, 64, null!, 0);
            if (_font.Texture.Id == 0) continue;
            Raylib_cs.Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
            _ownsFont = true;
            return;
        }
        _font = Raylib_cs.Raylib.GetFontDefault();
    }

    public void BeginFrame() => Raylib_cs.Raylib.BeginDrawing();

    public void EndFrame()
    {
        if (ScreenshotPath != null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib_cs.Raylib.LoadImageFromScreen();
            Raylib_cs.Raylib.ExportImage(image, ScreenshotPath);
            Raylib_cs.Raylib.UnloadImage(image);
            ScreenshotPath = null;
        }
        Raylib_cs.Raylib.EndDrawing();
    }

    public void Clear(EColor color) => Raylib_cs.Raylib.ClearBackground(ToRaylib(color));

    public void DrawRectangle(Vector2 center, Vector2 size, float rotationDegrees, EColor color) =>
        Raylib_cs.Raylib.DrawRectanglePro(new Rectangle(center.X, center.Y, size.X, size.Y), size / 2f, rotationDegrees, ToRaylib(color));

    public void DrawRoundedRectangle(Vector2 center, Vector2 size, float roundness, EColor color) =>
        Raylib_cs.Raylib.DrawRectangleRounded(new Rectangle(center.X - size.X / 2f, center.Y - size.Y / 2f, size.X, size.Y), roundness, 12, ToRaylib(color));

    public void DrawCircle(Vector2 center, float radius, EColor color) => Raylib_cs.Raylib.DrawCircleV(center, radius, ToRaylib(color));

    public void DrawLine(Vector2 from, Vector2 to, float thickness, EColor color) => Raylib_cs.Raylib.DrawLineEx(from, to, thickness, ToRaylib(color));

    public void DrawText(string text, Vector2 topLeft, float fontSize, EColor color) =>
        Raylib_cs.Raylib.DrawTextEx(_font, text, topLeft, fontSize, fontSize / 20f, ToRaylib(color));

    public Vector2 MeasureText(string text, float fontSize) => Raylib_cs.Raylib.MeasureTextEx(_font, text, fontSize, fontSize / 20f);

    public static RColor ToRaylib(EColor c) => new(EColor.ToByte(c.R), EColor.ToByte(c.G), EColor.ToByte(c.B), EColor.ToByte(c.A));

    public void Dispose()
    {
        if (_ownsFont) Raylib_cs.Raylib.UnloadFont(_font);
        _ownsFont = false;
    }
}
