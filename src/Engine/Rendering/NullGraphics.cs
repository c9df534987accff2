using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>Drawing that goes nowhere but is counted, so headless tests can see what a frame would draw.</summary>
public sealed class NullGraphics : IGraphics
{
    private readonly List<string> _texts = new();

    public Vector2 Size { get; set; } = new(540, 960);

    /// <summary>Draw calls in the last finished frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>The texts drawn in the last finished frame, in drawing order.</summary>
    public IReadOnlyList<string> Texts => _lastTexts;

    public int FramesDrawn { get; private set; }

    private List<string> _lastTexts = new();
    private int _calls;

    public void BeginFrame()
    {
        _calls = 0;
        _texts.Clear();
    }

    public void EndFrame()
    {
        DrawCalls = _calls;
        _lastTexts = new List<string>(_texts);
        FramesDrawn++;
    }

    public void Clear(Color color) { }

    public void DrawRectangle(Vector2 center, Vector2 size, float rotationDegrees, Color color) => _calls++;

    public void DrawRoundedRectangle(Vector2 center, Vector2 size, float roundness, Color color) => _calls++;

    public void DrawCircle(Vector2 center, float radius, Color color) => _calls++;

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => _calls++;

    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color)
    {
        _calls++;
        _texts.Add(text);
    }

    /// <summary>A fixed-width estimate: the headless host has no fonts.</summary>
    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);
}
