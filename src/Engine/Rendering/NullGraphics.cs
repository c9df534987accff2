using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>Drawing that goes nowhere but is recorded, so headless tests can see what a frame would draw and in which order.</summary>
public sealed class NullGraphics : IGraphics
{
    private readonly List<string> _texts = new();
    private readonly List<DrawCommand> _commands = new();
    private readonly Stack<Rect> _clips = new();
    private readonly Stack<RenderTexture> _targets = new();
    private Material? _material;
    private SpriteMaskInteraction _mask;
    private bool _inMask;
    private List<string> _lastTexts = new();
    private List<DrawCommand> _lastCommands = new();
    private int _calls;

    private Vector2 _screenSize = new(540, 960);

    /// <summary>The size of the current target: the screen, or the render texture being drawn into.</summary>
    public Vector2 Size
    {
        get => _targets.Count > 0 ? new Vector2(_targets.Peek().Width, _targets.Peek().Height) : _screenSize;
        set => _screenSize = value;
    }

    /// <summary>Draw calls in the last finished frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>The texts drawn in the last finished frame, in drawing order.</summary>
    public IReadOnlyList<string> Texts => _lastTexts;

    /// <summary>Every draw call of the last finished frame, in order.</summary>
    public IReadOnlyList<DrawCommand> Commands => _lastCommands;

    /// <summary>Whether draw calls and texts are recorded in <see cref="Commands"/> and <see cref="Texts"/> (off for benchmarks and the headless level runner).</summary>
    public bool Record { get; set; } = true;

    public int FramesDrawn { get; private set; }

    public void BeginFrame()
    {
        _calls = 0;
        _texts.Clear();
        _commands.Clear();
        _clips.Clear();
        _targets.Clear();
        _material = null;
        _mask = SpriteMaskInteraction.None;
        _inMask = false;
        foreach (var _ in Texture.DrainReleased()) { }
    }

    public void EndFrame()
    {
        DrawCalls = _calls;
        // Copies, since a test may keep the last frame's lists while the next frame draws; nothing to copy unless recording.
        if (Record)
        {
            _lastTexts = new List<string>(_texts);
            _lastCommands = new List<DrawCommand>(_commands);
        }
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
        if (Record) _texts.Add(text);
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

    public void DrawText(Font font, string text, Vector2 topLeft, float fontSize, float spacing, Color color) =>
        DrawText(font, text, topLeft, fontSize, spacing, 0f, color);

    public void DrawText(Font font, string text, Vector2 topLeft, float fontSize, float spacing, float rotationDegrees, Color color)
    {
        if (Record) _texts.Add(text);
        Add(new DrawCommand(DrawCommandKind.Text, new Rect(topLeft.X, topLeft.Y, font.MeasureWidth(text, fontSize, spacing), fontSize), color, Text: text) { Rotation = rotationDegrees });
    }

    public void PushClip(Rect rect) => _clips.Push(_clips.Count == 0 ? rect : Intersect(_clips.Peek(), rect));

    public void PopClip()
    {
        if (_clips.Count > 0) _clips.Pop();
    }

    /// <summary>The clip in force, or null when drawing is unlimited.</summary>
    public Rect? CurrentClip => _clips.Count > 0 ? _clips.Peek() : null;

    public void SetMaterial(Material? material) => _material = material;

    public void SetMaskInteraction(SpriteMaskInteraction interaction) => _mask = interaction;

    public void BeginMask() => _inMask = true;

    public void EndMask() => _inMask = false;

    public void BeginTarget(RenderTexture target) => _targets.Push(target);

    public void EndTarget()
    {
        if (_targets.Count > 0) _targets.Pop();
    }

    /// <summary>How many targets are open; zero means drawing goes to the screen.</summary>
    public int TargetDepth => _targets.Count;

    private void Add(DrawCommand command)
    {
        _calls++;
        if (Record)
            _commands.Add(command with
            {
                Material = _material, Mask = _mask, IntoMask = _inMask, Target = _targets.Count > 0 ? _targets.Peek() : null,
            });
    }

    private static Rect Centered(Vector2 c, Vector2 s) => new(c.X - s.X / 2f, c.Y - s.Y / 2f, s.X, s.Y);

    internal static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return Rect.FromMinMax(min, max);
    }
}
