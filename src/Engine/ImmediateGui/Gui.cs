using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// What a component's GUI draws with during its pass: fixed areas and rectangles, layout groups, scroll views and
/// the widgets, the GUI colour, content colour and skin. Calls are recorded in order and laid out when the
/// component's pass ends; what a widget returns answers this frame's input on the control as it was last drawn.
/// GUI coordinates are pixels growing right and down from the screen's top-left corner.
/// </summary>
public sealed partial class Gui
{
    /// <summary>The most characters a text field holds unless its call gives another limit.</summary>
    public const int DefaultMaxLength = 32 * 1024;

    private readonly GuiSystem _system;
    private readonly List<GuiNode> _stack = new();
    private GuiNode _root = new(GuiNodeKind.Area);
    private int _owner;
    private int _next;

    internal Gui(GuiSystem system) => _system = system;

    public float ScreenWidth { get; private set; }

    public float ScreenHeight { get; private set; }

    /// <summary>The skin controls take their styles from; each component's pass starts with the default skin.</summary>
    public GuiSkin Skin { get; set; } = GuiSkin.CreatePlain();

    /// <summary>Tints everything drawn after it: backgrounds, text and textures. White at the start of each pass.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Tints only text and marks (not backgrounds), on top of <see cref="Color"/>. White at the start of each pass.</summary>
    public Color ContentColor { get; set; } = Color.White;

    /// <summary>The pointer in GUI coordinates.</summary>
    public Vector2 PointerPosition => _system.Pointer;

    /// <summary>Groups, areas and scroll views begun and not yet ended.</summary>
    internal int LeftOpen { get; private set; }

    internal void Begin(int owner, Vector2 screen, GuiSkin skin)
    {
        _owner = owner;
        _next = 0;
        ScreenWidth = screen.X;
        ScreenHeight = screen.Y;
        Skin = skin;
        Color = Color.White;
        ContentColor = Color.White;
        _root = new GuiNode(GuiNodeKind.Area) { Placed = new Rect(0f, 0f, screen.X, screen.Y) };
        _stack.Clear();
        _stack.Add(_root);
        LeftOpen = 0;
    }

    /// <summary>Closes whatever the pass left open and gives the recorded calls.</summary>
    internal GuiNode End()
    {
        LeftOpen = _stack.Count - 1;
        _stack.Clear();
        return _root;
    }

    private GuiControlKey NextKey() => new(_owner, _next++);

    private GuiNode Add(GuiNode node, ReadOnlySpan<GuiOption> options = default)
    {
        node.Color = Color;
        node.ContentColor = ContentColor;
        node.ApplyOptions(options);
        _stack[^1].Children.Add(node);
        return node;
    }

    private void Open(GuiNode node, ReadOnlySpan<GuiOption> options = default)
    {
        Add(node, options);
        _stack.Add(node);
    }

    private void Close(GuiNodeKind kind, string call)
    {
        if (_stack.Count > 1 && _stack[^1].Kind == kind)
        {
            _stack.RemoveAt(_stack.Count - 1);
            return;
        }
        _system.WarnOnce($"GUI {call} has no matching begin; it is ignored");
    }

    private static GuiStyle Snapshot(GuiStyle style) => new(style);

    private bool PointerOn(GuiControlKey key) => _system.LastSurface(key) is { } s && s.Visible.Contains(_system.Pointer);

    /// <summary>Takes the press for a control the pointer went down on; true while it has it.</summary>
    private bool Press(GuiControlKey key)
    {
        if (_system.Down && _system.PressTarget == key) _system.Hot = key;
        return _system.Hot == key;
    }

    /// <summary>A press that began on the control and was released over it, this frame.</summary>
    private bool Clicked(GuiControlKey key) => _system.Up && _system.Hot == key && PointerOn(key);

    private void MarkHover(GuiNode node, GuiControlKey key)
    {
        node.Hover = _system.HoverTarget == key && (_system.Hot == null || _system.Hot == key);
        node.Active = _system.Hot == key && _system.Held;
    }

    // ---------- areas and groups ----------

    /// <summary>A fixed area (relative to the group around it); calls inside it are laid out in a column.</summary>
    public void BeginArea(Rect rect) => Open(new GuiNode(GuiNodeKind.Area) { Placed = rect, Key = NextKey() });

    /// <summary>A fixed area drawn with a style's background, its content inset by the style's padding.</summary>
    public void BeginArea(Rect rect, GuiStyle style) =>
        Open(new GuiNode(GuiNodeKind.Area) { Placed = rect, Key = NextKey(), Style = Snapshot(style) });

    public void EndArea() => Close(GuiNodeKind.Area, nameof(EndArea));

    /// <summary>A row: the calls up to <see cref="EndHorizontal"/> are placed left to right.</summary>
    public void BeginHorizontal(params GuiOption[] options) => Open(new GuiNode(GuiNodeKind.Horizontal), options);

    /// <summary>A row drawn with a style's background and padding.</summary>
    public void BeginHorizontal(GuiStyle style, params GuiOption[] options) =>
        Open(new GuiNode(GuiNodeKind.Horizontal) { Style = Snapshot(style), Key = NextKey() }, options);

    public void EndHorizontal() => Close(GuiNodeKind.Horizontal, nameof(EndHorizontal));

    /// <summary>A column: the calls up to <see cref="EndVertical"/> are placed top to bottom.</summary>
    public void BeginVertical(params GuiOption[] options) => Open(new GuiNode(GuiNodeKind.Vertical), options);

    public void BeginVertical(GuiStyle style, params GuiOption[] options) =>
        Open(new GuiNode(GuiNodeKind.Vertical) { Style = Snapshot(style), Key = NextKey() }, options);

    public void EndVertical() => Close(GuiNodeKind.Vertical, nameof(EndVertical));

    /// <summary>Fixed room along the group's direction.</summary>
    public void Space(float pixels) => Add(new GuiNode(GuiNodeKind.Space) { Amount = float.IsFinite(pixels) ? Math.Clamp(pixels, 0f, 100_000f) : 0f });

    /// <summary>Room that takes the group's spare length, shared with any other flexible space.</summary>
    public void FlexibleSpace() => Add(new GuiNode(GuiNodeKind.FlexibleSpace));

    // ---------- scroll views ----------

    /// <summary>
    /// A scroll view filling the room the layout gives it: its content (the calls up to <see cref="EndScrollView"/>)
    /// is laid out in a column as long as it needs and clipped to the view. The wheel and a drag of the content move
    /// it; give back the position it returns on the next call.
    /// </summary>
    public Vector2 BeginScrollView(Vector2 position, params GuiOption[] options)
    {
        var key = NextKey();
        position = Scroll(key, position);
        Open(new GuiNode(GuiNodeKind.ScrollView) { Key = key, Scroll = position }, options);
        return position;
    }

    /// <summary>A scroll view drawn with a style's background, its content inset by the style's padding.</summary>
    public Vector2 BeginScrollView(Vector2 position, GuiStyle style, params GuiOption[] options)
    {
        var key = NextKey();
        position = Scroll(key, position);
        Open(new GuiNode(GuiNodeKind.ScrollView) { Key = key, Scroll = position, Style = Snapshot(style) }, options);
        return position;
    }

    /// <summary>A scroll view at a fixed rectangle over content of a given size (its X and Y are ignored).</summary>
    public Vector2 BeginScrollView(Rect view, Vector2 position, Rect content)
    {
        var key = NextKey();
        position = Scroll(key, position);
        Open(new GuiNode(GuiNodeKind.ScrollView) { Key = key, Scroll = position, Placed = view, ContentRect = content with { X = 0f, Y = 0f } });
        return position;
    }

    public void EndScrollView() => Close(GuiNodeKind.ScrollView, nameof(EndScrollView));

    private Vector2 Scroll(GuiControlKey key, Vector2 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) position = Vector2.Zero;
        if (_system.ScrollDrag is { } drag && drag.View == key && _system.Held)
        {
            drag.StartScroll ??= position;
            var moved = _system.Pointer - drag.PressPointer;
            var hot = _system.Hot is { } h ? _system.LastSurface(h)?.Kind : null;
            if (!drag.Dragging && moved.Length() >= _system.DragThreshold && hot != GuiNodeKind.Slider)
            {
                // The press becomes a drag of the content: the control under it will not be clicked.
                drag.Dragging = true;
                _system.Hot = null;
            }
            if (drag.Dragging) position = drag.StartScroll.Value - moved;
        }
        else if (_system.WheelTarget == key) position.Y -= _system.Wheel * _system.WheelStep;
        var last = _system.LastSurface(key);
        return last is { } s ? Vector2.Clamp(position, Vector2.Zero, s.MaxScroll) : Vector2.Max(position, Vector2.Zero);
    }
}
