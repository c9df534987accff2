using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// The immediate-mode GUI pass: once per frame, drawn as a screen overlay after every camera and the canvas UI, it
/// runs the joined components' GUI in the order they joined, lays their calls out and draws them. It owns the GUI's
/// input state (the pressed control, the keyboard focus, scroll drags) and the pointer hold: a press that began over
/// a GUI control, box, area or scroll view belongs to the GUI until its release, and the game's readers of
/// <see cref="EventSystem.IsPointerTakenByUI"/> stand aside meanwhile.
/// </summary>
public sealed class GuiSystem : IEngineSystem, IScreenOverlay
{
    /// <summary>Above the canvas UI, which draws at order 0.</summary>
    public const int GuiOverlayOrder = 100;

    private readonly List<GuiBehaviour> _joined = new();
    private readonly HashSet<int> _joinedSerials = new();
    private readonly HashSet<string> _warned = new();
    private readonly Gui _gui;
    private List<GuiSurface> _last = new();
    private List<GuiSurface> _current = new();
    private readonly Dictionary<GuiControlKey, GuiSurface> _lastByKey = new();
    private int _nextSerial;
    private int _refreshedFrame = -1;
    private bool _holding;
    private bool _releaseSeen;
    private bool _over;

    public GuiSystem()
    {
        _gui = new Gui(this);
        if (EngineLoop.IsRunning) EngineLoop.Current.Rendering.AddOverlay(this);
    }

    /// <summary>The GUI of the running engine, made on first use.</summary>
    public static GuiSystem Current => EngineLoop.Current.GetSystem<GuiSystem>();

    /// <summary>The GUI of the running engine when anything has made it.</summary>
    public static GuiSystem? Find() => EngineLoop.IsRunning ? EngineLoop.Current.FindSystem<GuiSystem>() : null;

    /// <summary>The skin every component's GUI starts its pass with.</summary>
    public GuiSkin DefaultSkin { get; set; } = GuiSkin.CreatePlain();

    /// <summary>Pixels the pointer moves with the button held before a press in a scroll view drags its content.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Pixels a scroll view moves for one step of the wheel.</summary>
    public float WheelStep { get; set; } = 40f;

    public int OverlayOrder => GuiOverlayOrder;

    /// <summary>The components in the pass, in the order they joined.</summary>
    public IReadOnlyList<GuiBehaviour> Joined => _joined;

    /// <summary>Whether the pointer is over something the GUI drew last frame (a control, box, area or scroll view).</summary>
    public bool PointerOverGui
    {
        get
        {
            Refresh();
            return _over;
        }
    }

    /// <summary>Whether the press in progress, or released this frame, began over the GUI.</summary>
    public bool HoldsPointer
    {
        get
        {
            Refresh();
            return _holding;
        }
    }

    /// <summary>Whether the pointer belongs to the GUI now: over it, or pressed on it.</summary>
    public bool TakesPointer => PointerOverGui || HoldsPointer;

    internal void Join(GuiBehaviour b)
    {
        if (_joined.Contains(b)) return;
        b.GuiSerial = ++_nextSerial;
        _joined.Add(b);
        _joinedSerials.Add(b.GuiSerial);
    }

    internal void Leave(GuiBehaviour b)
    {
        if (!_joined.Remove(b)) return;
        _joinedSerials.Remove(b.GuiSerial);
        if (Focus?.Owner == b.GuiSerial) Focus = null;
        if (Hot?.Owner == b.GuiSerial) Hot = null;
    }

    void IEngineSystem.PreUpdate() => Refresh();

    void IEngineSystem.Shutdown()
    {
        _joined.Clear();
        _joinedSerials.Clear();
        _last.Clear();
        _lastByKey.Clear();
    }

    // ---------- the pointer hold ----------

    internal static Vector2 ToGui(Vector2 screen) => new(screen.X, Screen.Height - screen.Y);

    /// <summary>Works out once per frame, before anything reads input, whether the GUI has the pointer.</summary>
    private void Refresh()
    {
        if (_refreshedFrame == Time.FrameCount) return;
        _refreshedFrame = Time.FrameCount;
        if (_releaseSeen)
        {
            _holding = false;
            _releaseSeen = false;
        }
        var pointer = ToGui(Input.MousePosition);
        _over = Input.MousePresent && AnySurfaceAt(pointer);
        if (Input.GetMouseButtonDown(0) && _over) _holding = true;
        // The release frame still belongs to the GUI, so a reader that acts on the release stands aside too.
        if (_holding && !Input.GetMouseButton(0)) _releaseSeen = true;
    }

    private bool AnySurfaceAt(Vector2 pointer)
    {
        foreach (var s in _last)
            if (_joinedSerials.Contains(s.Key.Owner) && s.Visible.Contains(pointer)) return true;
        return false;
    }

    // ---------- the pass's input ----------

    internal Vector2 Pointer { get; private set; }

    internal bool Down { get; private set; }

    internal bool Held { get; private set; }

    internal bool Up { get; private set; }

    internal float Wheel { get; private set; }

    /// <summary>The topmost surface under the pointer when the button went down this frame.</summary>
    internal GuiControlKey? PressTarget { get; private set; }

    internal GuiControlKey? HoverTarget { get; private set; }

    internal GuiControlKey? WheelTarget { get; private set; }

    /// <summary>The control that has the press: a button, toggle or slider pressed and not yet released.</summary>
    internal GuiControlKey? Hot { get; set; }

    /// <summary>The text field that takes typed text.</summary>
    internal GuiControlKey? Focus { get; set; }

    internal int Caret { get; set; }

    /// <summary>How far the focused field's text was slid left to keep the caret in view when last drawn.</summary>
    internal float FieldShift { get; set; }

    internal GuiKeyRepeat Keys { get; } = new();

    internal GuiScrollDrag? ScrollDrag { get; private set; }

    /// <summary>Where the last pass drew its controls, boxes, areas and scroll views, in drawing order.</summary>
    internal IReadOnlyList<GuiSurface> LastSurfaces => _last;

    internal GuiSurface? LastSurface(GuiControlKey key) => _lastByKey.TryGetValue(key, out var s) ? s : null;

    internal void Record(GuiSurface surface) => _current.Add(surface);

    internal void WarnOnce(string message)
    {
        if (_warned.Add(message)) EngineLog.Warning(message);
    }

    private GuiSurface? Topmost(Vector2 p, Func<GuiSurface, bool>? filter = null)
    {
        GuiSurface? best = null;
        foreach (var s in _last)
        {
            if (!_joinedSerials.Contains(s.Key.Owner) || !s.Visible.Contains(p) || (filter != null && !filter(s))) continue;
            if (best == null || s.Order > best.Value.Order) best = s;
        }
        return best;
    }

    private void BeginPass()
    {
        Refresh();
        Pointer = ToGui(Input.MousePosition);
        Down = Input.GetMouseButtonDown(0);
        Held = Input.GetMouseButton(0);
        Up = Input.GetMouseButtonUp(0);
        Wheel = Input.MouseScrollDelta;
        Keys.Update();
        var present = Input.MousePresent;
        var top = present ? Topmost(Pointer) : null;
        HoverTarget = top?.Key;
        PressTarget = null;
        if (Down)
        {
            PressTarget = top?.Key;
            ScrollDrag = null;
            if (top is { } t && t.Kind != GuiNodeKind.Slider
                && Topmost(Pointer, s => s.Kind == GuiNodeKind.ScrollView && s.Key.Owner == t.Key.Owner && s.Order <= t.Order) is { } view)
                ScrollDrag = new GuiScrollDrag(view.Key, Pointer);
            if (Focus != PressTarget) Focus = null;
        }
        WheelTarget = Wheel != 0f && present && ScrollDrag is not { Dragging: true }
            ? Topmost(Pointer, static s => s.Kind == GuiNodeKind.ScrollView && s.MaxScroll.Y > 0f)?.Key : null;
    }

    private void EndPass()
    {
        if (!Held)
        {
            Hot = null;
            ScrollDrag = null;
        }
        // A field that is no longer drawn (its page changed, or it scrolled out of sight) gives up the keyboard.
        if (Focus is { } focus && !_current.Any(s => s.Key == focus)) Focus = null;
        (_last, _current) = (_current, _last);
        _current.Clear();
        // Kept and refilled rather than made anew: the pass runs every frame.
        _lastByKey.Clear();
        foreach (var s in _last) _lastByKey.Add(s.Key, s);
    }

    void IScreenOverlay.DrawOverlay(IGraphics g)
    {
        BeginPass();
        var order = 0;
        var screen = new Rect(0f, 0f, Screen.Width, Screen.Height);
        foreach (var owner in _joined.ToArray())
        {
            if (!owner.IsActiveAndEnabled || !_joined.Contains(owner)) continue;
            _gui.Begin(owner.GuiSerial, screen.Size, DefaultSkin);
            try
            {
                owner.OnGui(_gui);
            }
            catch (Exception e)
            {
                _gui.End();
                EngineLoop.Current.ReportError($"GUI of {owner.GetType().Name} on {owner.Name} failed", e);
                continue;
            }
            var root = _gui.End();
            if (_gui.LeftOpen > 0) WarnOnce($"GUI of {owner.GetType().Name} left {_gui.LeftOpen} group(s) open; they are closed for it");
            try
            {
                GuiLayoutEngine.Layout(root, screen);
                GuiPainter.Paint(root, g, this, owner.GuiSerial, ref order);
            }
            catch (Exception e)
            {
                EngineLoop.Current.ReportError($"GUI of {owner.GetType().Name} on {owner.Name} failed to draw", e);
            }
        }
        EndPass();
    }
}
