/*
 * Lays out canvases, draws overlay ones and turns pointer and back-key input into handler calls,
 * working from one list of registered canvases. Before update, layout runs first so that hit tests
 * use current rectangles, then the back key and the pointer are handled; after late update, layout
 * runs again for drawing. Drawing and hit testing sort canvases by the same block order and walk
 * each tree in the same sequence, so what is drawn last is hit first. Hover, press, drag and
 * release share one reused event object, which carries the pressed and dragged objects between
 * frames.
 */
using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// The UI: fits root canvases to the screen and lays them out (scalers, safe areas, layout groups, size fitters)
/// before input and again before drawing; routes the pointer to the topmost UI element under it (enter, exit,
/// down, up, click, drag, scroll) and the back key to the top listener; draws overlay canvases over the cameras.
/// </summary>
public sealed class UISystem : IEngineSystem, IScreenOverlay
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<(object Owner, Action OnBack)> _back = new();
    private readonly List<SceneObject> _hovered = new();
    private readonly List<SceneObject> _newHovered = new();
    private readonly List<(Graphic Graphic, int Order)> _blockHits = new();
    private readonly List<Graphic> _hits = new();
    /// <summary>
    /// Roots are copied here before layout starts, so a canvas added or removed while another is
    /// laid out doesn't break the loop over the registered list.
    /// </summary>
    private readonly List<Canvas> _layoutScratch = new();
    private readonly List<Canvas> _drawScratch = new();
    private Vector2 _lastPointer;
    /// <summary>
    /// True from Press to Release; it keeps a second press from starting and lets a release be
    /// noticed even when its button-up frame was missed.
    /// </summary>
    private bool _pressing;
    /// <summary>
    /// Set by Release and acted on in the next PreUpdate, so PressStartedOverUI still holds for the
    /// rest of the frame in which the button came up.
    /// </summary>
    private bool _clearPressFlag;

    public UISystem()
    {
        // Without a running engine there is no rendering to register with, so the overlay is added
        // only when there is one.
        if (EngineLoop.IsRunning) EngineLoop.Current.Rendering.AddOverlay(this);
    }

    /// <summary>The UI system of the running engine.</summary>
    public static UISystem Current => EngineLoop.Current.GetSystem<UISystem>();

    /// <summary>
    /// Turning this off stops the back key and pointer handling only; layout and drawing go on.
    /// </summary>
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// Measured in the units of Input.MousePosition. At 0 a drag begins with the first movement.
    /// </summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>
    /// The same instance goes to every handler and is overwritten as input proceeds, so a handler
    /// that needs a value later must copy it.
    /// </summary>
    internal PointerEventData Pointer { get; } = new();

    internal bool PointerOverUI { get; private set; }

    internal bool PressStartedOverUI { get; private set; }

    internal void Add(Canvas c)
    {
        // A canvas listed twice would be drawn twice and give its graphics twice in a raycast.
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void Remove(Canvas c) => _canvases.Remove(c);

    void IEngineSystem.PreUpdate()
    {
        UpdateLayout();
        // Done before the Enabled check, so the flag from an earlier release is cleared even while
        // input is off.
        if (_clearPressFlag)
        {
            PressStartedOverUI = false;
            _clearPressFlag = false;
        }
        if (!Enabled)
        {
            PointerOverUI = false;
            return;
        }
        ProcessBackKey();
        ProcessPointer();
    }

    /// <summary>
    /// Picks up what the frame's updates changed, so drawing doesn't use the rectangles computed
    /// before input.
    /// </summary>
    void IEngineSystem.PostLateUpdate() => UpdateLayout();

    void IEngineSystem.Shutdown()
    {
        _canvases.Clear();
        _back.Clear();
        _hovered.Clear();
    }

    // ---------- layout ----------

    /// <summary>Fits and lays out every root canvas now.</summary>
    internal void UpdateLayout()
    {
        var roots = _layoutScratch;
        roots.Clear();
        foreach (var c in _canvases)
            if (c.IsAlive && c.IsActiveAndEnabled && c.Transform is RectTransform && c.IsRootCanvas) roots.Add(c);
        foreach (var canvas in roots)
        {
            // The order matters: scale and canvas size come first, then the safe-area anchors that
            // depend on the screen, and last the rebuild that arranges the contents.
            if (canvas.GetComponent<CanvasScaler>() is { IsActiveAndEnabled: true } scaler) scaler.Apply();
            canvas.FitToScreen();
            ApplySafeAreas(canvas.RectTransform);
            LayoutRebuilder.Rebuild(canvas.RectTransform);
        }
    }

    private static void ApplySafeAreas(RectTransform node)
    {
        // ActiveSelf is enough because the walk starts at an active canvas and stops at the first
        // inactive object on the way down. Nested canvases are walked too, since only roots start
        // a walk.
        if (!node.SceneObject.ActiveSelf) return;
        if (node.SceneObject.GetComponent<SafeArea>() is { IsActiveAndEnabled: true } s) s.Apply();
        foreach (var c in node.Children)
            if (c is RectTransform r) ApplySafeAreas(r);
    }

    // ---------- drawing ----------

    /// <summary>Blocks in drawing order, bottom first: sorting layer, then order, then creation.</summary>
    private List<Canvas> Blocks(RenderMode mode, List<Canvas> into)
    {
        // The caller's list is refilled and returned, so a result lasts only until the next call
        // with the same list.
        into.Clear();
        foreach (var c in _canvases)
            if (c.IsAlive && c.IsActiveAndEnabled && c.Transform is RectTransform && c.IsDrawBlock && c.EffectiveRenderMode == mode) into.Add(c);
        StableSort.Sort(into, BlockOrder);
        return into;
    }

    /// <summary>
    /// Layers compare by their index, not their name. With equal layers, orders 2 and 5 put 2
    /// first, hence underneath; with equal orders, the lower Sequence goes underneath.
    /// </summary>
    private static int BlockOrder(Canvas a, Canvas b)
    {
        var byLayer = SortingLayers.IndexOf(a.SortingLayerName).CompareTo(SortingLayers.IndexOf(b.SortingLayerName));
        if (byLayer != 0) return byLayer;
        var byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
        return byOrder != 0 ? byOrder : a.Sequence.CompareTo(b.Sequence);
    }

    /// <summary>Overlay canvases draw first among the screen overlays; debug views and tools go above them.</summary>
    public int OverlayOrder => 0;

    void IScreenOverlay.DrawOverlay(IGraphics g) => DrawOverlays(g);

    private void DrawOverlays(IGraphics g)
    {
        // With no camera, the context maps points by the ratio of the graphics size to the screen
        // size.
        foreach (var block in Blocks(RenderMode.ScreenSpaceOverlay, _drawScratch)) DrawBlock(block, g, null);
    }

    /// <summary>
    /// An exception ends the drawing of this canvas for the frame but is reported here, so the
    /// blocks after it still draw.
    /// </summary>
    internal void DrawBlock(Canvas block, IGraphics g, RenderContext? camera)
    {
        var context = new UIDrawContext(g, block, camera);
        try
        {
            DrawNode(block.RectTransform, block, context, 1f);
        }
        catch (Exception e)
        {
            EngineLoop.Current.ReportError($"Canvas {block.Name} failed to draw", e);
        }
    }

    private static void DrawNode(RectTransform node, Canvas block, UIDrawContext context, float alpha)
    {
        var o = node.SceneObject;
        if (!o.ActiveInHierarchy) return;
        // A nested canvas that is its own block is drawn from the block list at its own place in
        // the order; drawing it here as well would show it twice.
        if (o.GetComponent<Canvas>() is { IsActiveAndEnabled: true, IsDrawBlock: true } other && other != block) return;
        // Alphas multiply on the way down: a 0.5 group inside a 0.5 group gives 0.25, or 0.5 if
        // the inner one ignores its parents.
        foreach (var c in o.Components)
            if (c is CanvasGroup { IsActiveAndEnabled: true } group) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        // Skips the whole subtree. HitNode has no such check, so fully transparent graphics can
        // still take the pointer.
        if (alpha <= 0f) return;
        var clipped = false;
        if (o.GetComponent<RectMask>() is { IsActiveAndEnabled: true })
        {
            context.Graphics.PushClip(context.ToPixels(node, node.Rect).Bounds);
            clipped = true;
        }
        var shape = o.GetComponent<MeshMask>() is { IsActiveAndEnabled: true } mask && mask.Graphic is { IsActiveAndEnabled: true } g ? g : null;
        // The shape is still written as the mask when it is hidden; only its own visible drawing
        // is left out.
        var hidden = shape != null && !o.GetComponent<MeshMask>()!.ShowMaskGraphic ? shape : null;
        // The mask covers this object's graphics and all its children, and the finally block pops
        // it even if one of them throws.
        if (shape != null) context.PushMask(shape);
        try
        {
            // Set for each node because the context is shared by the walk. Graphics draw before
            // the children change it, so it needs no restoring.
            context.Alpha = alpha;
            foreach (var c in o.Components)
                if (c is Graphic { IsActiveAndEnabled: true } graphic && graphic != hidden) graphic.Draw(context);
            foreach (var child in node.Children)
                if (child is RectTransform r) DrawNode(r, block, context, alpha);
        }
        finally
        {
            if (shape != null) context.PopMask();
        }
        if (clipped) context.Graphics.PopClip();
    }

    // ---------- raycasts ----------

    /// <summary>The raycast-target graphics under a screen point, topmost first.</summary>
    public IReadOnlyList<Graphic> RaycastAll(Vector2 screen)
    {
        _hits.Clear();
        // Fresh lists are used instead of the drawing scratch list, so a raycast made during
        // drawing can't change the blocks being drawn.
        var blocks = Blocks(RenderMode.ScreenSpaceCamera, new List<Canvas>());
        blocks.Reverse();
        var overlays = Blocks(RenderMode.ScreenSpaceOverlay, new List<Canvas>());
        overlays.Reverse();
        // Overlay canvases draw over every camera, so they are hit first.
        foreach (var block in overlays.Concat(blocks))
        {
            _blockHits.Clear();
            var order = 0;
            // Worked out per block, since canvases can map the same screen point to different
            // world points.
            var world = block.ScreenToWorld(screen);
            HitNode(block.RectTransform, block, world, false, ref order);
            // Later in the walk means drawn on top: a panel numbered 1 and its child numbered 2
            // come out child first. Numbers are unique within a block, so the sort needn't be
            // stable.
            _blockHits.Sort(static (a, b) => b.Order.CompareTo(a.Order));
            foreach (var (g, _) in _blockHits) _hits.Add(g);
        }
        // A copy, because the next raycast clears the shared list and a handler may raycast while
        // the caller still reads this result.
        return _hits.ToArray();
    }

    /// <summary>
    /// Must visit nodes and graphics in the same order as DrawNode, or the topmost hit would no
    /// longer be the topmost graphic seen.
    /// </summary>
    private void HitNode(RectTransform node, Canvas block, Vector3 world, bool blocked, ref int order)
    {
        var o = node.SceneObject;
        if (!o.ActiveInHierarchy) return;
        if (o.GetComponent<Canvas>() is { IsActiveAndEnabled: true, IsDrawBlock: true } other && other != block) return;
        // Blocked means the graphics let the pointer through. A group with BlocksRaycasts off sets
        // it for everything below, until a deeper group that ignores its parents and blocks
        // raycasts clears it; so the walk goes on while blocked.
        foreach (var c in o.Components)
            if (c is CanvasGroup { IsActiveAndEnabled: true } group)
                blocked = group.IgnoreParentGroups ? !group.BlocksRaycasts : blocked || !group.BlocksRaycasts;
        var localPoint = node.InverseTransformPoint(world);
        var local = new Vector2(localPoint.X, localPoint.Y);
        // Children are clipped to this rectangle when drawn, so a point outside it can't hit any
        // of them either.
        if (o.GetComponent<RectMask>() is { IsActiveAndEnabled: true } && !node.Rect.Contains(local)) return;
        if (o.GetComponent<MeshMask>() is { IsActiveAndEnabled: true, Graphic: { IsActiveAndEnabled: true } shape } && !shape.Mesh.Contains(local)) return;
        foreach (var c in o.Components)
        {
            if (c is not Graphic { IsActiveAndEnabled: true } g) continue;
            order++;
            if (!blocked && g.RaycastTarget && g.IsRaycastHit(local)) _blockHits.Add((g, order));
        }
        foreach (var child in node.Children)
            if (child is RectTransform r) HitNode(r, block, world, blocked, ref order);
    }

    // ---------- pointer ----------

    private void ProcessPointer()
    {
        var e = Pointer;
        var position = Input.MousePosition;
        var present = Input.MousePresent;
        e.Delta = position - _lastPointer;
        _lastPointer = position;
        e.Position = position;

        // Where the immediate-mode GUI has the pointer, it is drawn over the canvases and takes the press itself.
        var hits = present && GuiSystem.Find() is not { TakesPointer: true } ? RaycastAll(position) : [];
        var current = hits.Count > 0 ? hits[0].SceneObject : null;
        e.PointerCurrent = current;
        PointerOverUI = current != null;

        // Runs before the press, so an object hears enter before down.
        UpdateHover(current);

        // Press, drag and release are tested in this order in one frame, so a tap that goes down
        // and up between two frames still gets both its down and its click.
        if (Input.GetMouseButtonDown(0) && !_pressing) Press(current);

        if (_pressing && Input.GetMouseButton(0)) Drag();

        // Also ends a press whose button is no longer held but sent no up event this frame; the
        // object then gets up but no click.
        if (_pressing && !Input.GetMouseButton(0)) Release(current, Input.GetMouseButtonUp(0));

        var scroll = Input.MouseScrollDelta;
        if (scroll != 0f && FindHandler<IScrollHandler>(current) is { } scrollTarget)
        {
            e.ScrollDelta = scroll;
            e.Reset();
            Execute<IScrollHandler>(scrollTarget, h => h.OnScroll(e));
        }
        // The event object is reused, so the scroll is cleared before later handlers can see it.
        e.ScrollDelta = 0f;
    }

    private void UpdateHover(SceneObject? current)
    {
        var e = Pointer;
        _newHovered.Clear();
        // The hovered set is the hit object and all its ancestors. Moving from one child of a
        // panel to another therefore sends exit and enter to the children only, and with nothing
        // hit everything hovered gets exit.
        for (var t = current?.Transform; t != null; t = t.Parent) _newHovered.Add(t.SceneObject);
        foreach (var old in _hovered)
            if (!_newHovered.Contains(old) && !old.IsDestroyed)
            {
                e.Reset();
                Execute<IPointerExitHandler>(old, h => h.OnPointerExit(e));
            }
        foreach (var now in _newHovered)
            if (!_hovered.Contains(now))
            {
                e.Reset();
                Execute<IPointerEnterHandler>(now, h => h.OnPointerEnter(e));
            }
        _hovered.Clear();
        _hovered.AddRange(_newHovered);
        e.PointerEnter = current;
    }

    private void Press(SceneObject? current)
    {
        var e = Pointer;
        _pressing = true;
        PressStartedOverUI = current != null;
        _clearPressFlag = false;
        e.PressPosition = e.Position;
        e.RawPointerPress = current;
        e.Dragging = false;
        e.EligibleForClick = true;
        e.UseDragThreshold = true;
        e.Reset();
        var down = FindHandler<IPointerDownHandler>(current);
        if (down != null) Execute<IPointerDownHandler>(down, h => h.OnPointerDown(e));
        // The nearest down handler takes the press, and a click handler is looked for only if
        // there is none. Release clicks only this object, so a child that handles down but not
        // click keeps a click handler above it from firing.
        e.PointerPress = down ?? FindHandler<IPointerClickHandler>(current);
        // An IDragHandler anywhere up the chain wins over a nearer object that only has
        // IBeginDragHandler.
        e.PointerDrag = FindHandler<IDragHandler>(current) ?? FindHandler<IBeginDragHandler>(current);
        if (e.PointerDrag != null)
        {
            e.Reset();
            Execute<IInitializePotentialDragHandler>(e.PointerDrag, h => h.OnInitializePotentialDrag(e));
        }
    }

    private void Drag()
    {
        var e = Pointer;
        if (e.PointerDrag is not { IsDestroyed: false } drag) return;
        var threshold = e.UseDragThreshold ? DragThreshold : 0f;
        // Squared distances avoid a root: with a threshold of 10, a move of (6, 8) gives 100 >=
        // 100 and starts the drag. The distance is from the press position, so slow movement adds
        // up.
        if (!e.Dragging && (threshold == 0f ? e.Delta != Vector2.Zero : Vector2.DistanceSquared(e.Position, e.PressPosition) >= threshold * threshold))
        {
            e.Reset();
            Execute<IBeginDragHandler>(drag, h => h.OnBeginDrag(e));
            e.Dragging = true;
            // Once a drag takes the press, whatever was pressed is let go and will not be clicked.
            if (e.PointerPress != null && e.PointerPress != drag)
            {
                e.Reset();
                var pressed = e.PointerPress;
                Execute<IPointerUpHandler>(pressed, h => h.OnPointerUp(e));
                e.PointerPress = null;
                e.EligibleForClick = false;
            }
        }
        // Not an else: the frame that begins the drag also sends its movement as the first OnDrag.
        if (e.Dragging && e.Delta != Vector2.Zero)
        {
            e.Reset();
            Execute<IDragHandler>(drag, h => h.OnDrag(e));
        }
    }

    /// <summary>
    /// Handlers hear up, then click, then end drag; the fields are cleared only afterwards, so all
    /// three can still read them.
    /// </summary>
    private void Release(SceneObject? current, bool released)
    {
        var e = Pointer;
        _pressing = false;
        _clearPressFlag = true;
        var press = e.PointerPress;
        if (press is { IsDestroyed: false })
        {
            e.Reset();
            Execute<IPointerUpHandler>(press, h => h.OnPointerUp(e));
            // A click needs the pointer to be released over the pressed object or something below
            // it whose nearest click handler is that object.
            if (released && e.EligibleForClick && FindHandler<IPointerClickHandler>(current) == press)
            {
                e.Reset();
                Execute<IPointerClickHandler>(press, h => h.OnPointerClick(e));
            }
        }
        if (e.Dragging && e.PointerDrag is { IsDestroyed: false } drag)
        {
            e.Reset();
            Execute<IEndDragHandler>(drag, h => h.OnEndDrag(e));
        }
        e.Dragging = false;
        e.PointerPress = null;
        e.RawPointerPress = null;
        e.PointerDrag = null;
        e.EligibleForClick = false;
    }

    /// <summary>The object itself or the nearest one above it with an enabled component of the handler type.</summary>
    internal static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        // Components that aren't behaviours have no enabled state and count as enabled. A null
        // start gives null.
        for (var t = start?.Transform; t != null; t = t.Parent)
            foreach (var c in t.SceneObject.Components)
                if (c is T && c is not Behaviour { IsActiveAndEnabled: false } && !c.IsDestroyed) return t.SceneObject;
        return null;
    }

    /// <summary>Calls every enabled handler of the type on the object; a handler that throws is reported.</summary>
    internal static void Execute<T>(SceneObject target, Action<T> call) where T : class
    {
        // Iterates a copy because a handler may add or remove components; the checks inside the
        // loop then skip any that an earlier handler destroyed or disabled.
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T handler || c.IsDestroyed || c is Behaviour { IsActiveAndEnabled: false }) continue;
            try
            {
                call(handler);
            }
            catch (Exception ex)
            {
                EngineLoop.Current.ReportError($"{c.GetType().Name} on {target.Name} failed handling {typeof(T).Name}", ex);
            }
        }
    }

    // ---------- back key ----------

    internal void PushBack(object owner, Action onBack)
    {
        // Each owner has one entry, so pushing again replaces its action and moves it to the top.
        _back.RemoveAll(b => ReferenceEquals(b.Owner, owner));
        _back.Add((owner, onBack));
    }

    internal void RemoveBack(object owner) => _back.RemoveAll(b => ReferenceEquals(b.Owner, owner));

    internal object? TopBackOwner
    {
        get
        {
            Prune();
            return _back.Count > 0 ? _back[^1].Owner : null;
        }
    }

    internal int BackCount
    {
        get
        {
            Prune();
            return _back.Count;
        }
    }

    /// <summary>
    /// Only components and scene objects can be seen to have died; any other owner stays listed
    /// until RemoveBack is called for it.
    /// </summary>
    private void Prune() => _back.RemoveAll(static b => b.Owner is Component { IsAlive: false } or SceneObject { IsDestroyed: true });

    /// <summary>The text field that has the keyboard, if any; Escape belongs to it rather than to the back key.</summary>
    internal InputField? FocusedInputField { get; set; }

    private void ProcessBackKey()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        if (FocusedInputField is { IsAlive: true, IsFocused: true }) return;
        PressBack();
    }

    /// <summary>A press of the back key: the top listener still alive hears it.</summary>
    internal void PressBack()
    {
        Prune();
        if (_back.Count == 0) return;
        // The entry isn't removed by being called, so the listener hears the next press too unless
        // it removes itself.
        var (owner, onBack) = _back[^1];
        try
        {
            onBack();
        }
        catch (Exception e)
        {
            EngineLoop.Current.ReportError($"Back key listener {owner} failed", e);
        }
    }
}
