using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>Drawing that goes nowhere but is recorded, so headless tests can see what a frame would draw and in which order.</summary>
public sealed class NullGraphics : IGraphics
{
    private readonly List<string> _texts = new();
    private readonly List<DrawCommand> _commands = new();
    private readonly Stack<Rect> _clips = new();
    private List<string> _lastTexts = new();
    private List<DrawCommand> _lastCommands = new();
    private int _calls;

    public Vector2 Size { get; set; } = new(540, 960);

    /// <summary>Draw calls in the last finished frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>The texts drawn in the last finished frame, in drawing order.</summary>
    public IReadOnlyList<string> Texts => _lastTexts;

    /// <summary>Every draw call of the last finished frame, in order.</summary>
    public IReadOnlyList<DrawCommand> Commands => _lastCommands;

    /// <summary>Whether draw calls are recorded in <see cref="Commands"/> (off for benchmarks).</summary>
    public bool Record { get; set; } = true;

    public int FramesDrawn { get; private set; }

    public void BeginFrame()
    {
        _calls = 0;
        _texts.Clear();
        _commands.Clear();
        _clips.Clear();
        foreach (var _ in Texture.DrainReleased()) { }
    }

    public void EndFrame()
    {
        DrawCalls = _calls;
        _lastTexts = new List<string>(_texts);
        _lastCommands = new List<DrawCommand>(_commands);
        FramesDrawn++;
    }

    public void Clear(Color color) { }

    public void DrawRectangle(Vector2 center, Vector2 size, float rotationDegrees, Color color) =>
        Add(new DrawCommand(DrawCommandKind.Rectangle, Centered(center, size), color));

    public void DrawRoundedRectangle(Vector2 center, Vector2 size, float roundness, Color color) =>
        Add(new DrawCommand(DrawCommandKind.RoundedRectangle, Centered(center, size), color));

    public void DrawCircle(Vector2 center, float radius, Color color) =>
        Add(new DrawCommand(DrawCommandKind.Circle, Centered(center, new Vector2(radius * 2f)), color));

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) =>
        Add(new DrawCommand(DrawCommandKind.Line, Rect.FromMinMax(Vector2.Min(from, to), Vector2.Max(from, to)), color));

    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color)
    {
        _texts.Add(text);
        Add(new DrawCommand(DrawCommandKind.Text, new Rect(topLeft.X, topLeft.Y, MeasureText(text, fontSize).X, fontSize), color, Text: text));
    }

    /// <summary>A fixed-width estimate: the headless host has no fonts.</summary>
    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);

    public void DrawTexture(Texture texture, Rect source, in Quad destination, Color tint)
    {
        if (texture.IsReleased) return;
        Add(new DrawCommand(DrawCommandKind.Texture, destination.Bounds, tint, texture, source));
    }

    public void DrawMesh(Texture? texture, ReadOnlySpan<MeshVertex> vertices, ReadOnlySpan<int> indices)
    {
        if (vertices.Length == 0 || indices.Length < 3) return;
        var min = vertices[0].Position;
        var max = min;
        foreach (var v in vertices)
        {
            min = Vector2.Min(min, v.Position);
            max = Vector2.Max(max, v.Position);
        }
        Add(new DrawCommand(DrawCommandKind.Mesh, Rect.FromMinMax(min, max), vertices[0].Color, texture));
    }

    public void DrawText(Font font, string text, Vector2 topLeft, float fontSize, float spacing, Color color)
    {
        _texts.Add(text);
        Add(new DrawCommand(DrawCommandKind.Text, new Rect(topLeft.X, topLeft.Y, font.MeasureWidth(text, fontSize, spacing), fontSize), color, Text: text));
    }

    public void PushClip(Rect rect) => _clips.Push(_clips.Count == 0 ? rect : Intersect(_clips.Peek(), rect));

    public void PopClip()
    {
        if (_clips.Count > 0) _clips.Pop();
    }

    /// <summary>The clip in force, or null when drawing is unlimited.</summary>
    public Rect? CurrentClip => _clips.Count > 0 ? _clips.Peek() : null;

    private void Add(DrawCommand command)
    {
        _calls++;
        if (Record) _commands.Add(command);
    }

    private static Rect Centered(Vector2 c, Vector2 s) => new(c.X - s.X / 2f, c.Y - s.Y / 2f, s.X, s.Y);

    internal static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return Rect.FromMinMax(min, max);
    }
}
