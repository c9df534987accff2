using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// A scroll view: its content rectangle is dragged inside its viewport, keeps moving with inertia after a flick,
/// and is held inside the viewport (clamped) or pulled back into it with a spring (elastic). The scroll wheel
/// scrolls it too. <see cref="DragStarted"/> and <see cref="DragEnded"/> let a pager (<see cref="ScrollSnap"/>)
/// take over at the end of a drag. Its motion runs on real time. Scroll views with rules of their own about
/// which drags reach them derive from it and override the drag handlers.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum Movement
    {
        Unrestricted,
        Elastic,
        Clamped,
    }

    [NonSerialized] private Vector2 _velocity;
    [NonSerialized] private bool _dragging;
    [NonSerialized] private bool _scrolling;
    [NonSerialized] private Vector2 _pointerStart;
    [NonSerialized] private Vector2 _contentStart;
    [NonSerialized] private Vector2 _previous;
    [NonSerialized] private (Vector2 Min, Vector2 Max) _view;
    [NonSerialized] private (Vector2 Min, Vector2 Max) _content;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public Movement MovementType { get; set; } = Movement.Elastic;

    /// <summary>Roughly the seconds an elastic view takes to come back inside.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of speed kept after one second of inertia.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public float ScrollSensitivity { get; set; } = 20f;

    /// <summary>Raised with the normalised position whenever the content moves.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>A drag of the content began.</summary>
    [field: NonSerialized] public event Action<ScrollRect, PointerEventData>? DragStarted;

    /// <summary>A drag of the content ended; a pager may stop the inertia and move the content itself.</summary>
    [field: NonSerialized] public event Action<ScrollRect, PointerEventData>? DragEnded;

    /// <summary>Content units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    private RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    public void StopMovement() => _velocity = Vector2.Zero;

    // ---------- normalised position ----------

    /// <summary>0 shows the content's left edge, 1 its right edge.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    /// <summary>0 shows the content's bottom edge, 1 its top edge.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        var contentSize = _content.Max[axis] - _content.Min[axis];
        var viewSize = _view.Max[axis] - _view.Min[axis];
        if (contentSize <= viewSize + 1e-4f) return _view.Min[axis] > _content.Min[axis] ? 1f : 0f;
        return (_view.Min[axis] - _content.Min[axis]) / (contentSize - viewSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (Content == null) return;
        UpdateBounds();
        var contentSize = _content.Max[axis] - _content.Min[axis];
        var hidden = contentSize - (_view.Max[axis] - _view.Min[axis]);
        var wantedMin = _view.Min[axis] - value * hidden;
        var offset = wantedMin - _content.Min[axis];
        if (Math.Abs(offset) < 1e-5f) return;
        var pos = Content.AnchoredPosition;
        pos[axis] += offset;
        Content.AnchoredPosition = pos;
        _velocity[axis] = 0f;
        UpdateBounds();
    }

    // ---------- dragging ----------

    public virtual void OnInitializePotentialDrag(PointerEventData e) => _velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        UpdateBounds();
        _pointerStart = Canvas.ScreenToLocal(ViewRect, e.Position);
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
        DragStarted?.Invoke(this, e);
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (!_dragging || !IsActiveAndEnabled || Content == null) return;
        var local = Canvas.ScreenToLocal(ViewRect, e.Position);
        UpdateBounds();
        var position = _contentStart + (local - _pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == Movement.Elastic)
        {
            // Past the edge the content follows the pointer less and less, like stretching a band.
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, _view.Max.X - _view.Min.X);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, _view.Max.Y - _view.Min.Y);
        }
        SetContentPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData e)
    {
        if (!_dragging) return;
        _dragging = false;
        DragEnded?.Invoke(this, e);
    }

    public virtual void OnScroll(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        UpdateBounds();
        var delta = e.ScrollDelta * ScrollSensitivity;
        var position = Content.AnchoredPosition;
        if (Vertical && !Horizontal) position.Y -= delta;
        else if (Horizontal && !Vertical) position.X -= delta;
        else position.Y -= delta;
        if (MovementType == Movement.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
        _scrolling = true;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (Math.Abs(overStretching) * 0.55f / Math.Max(viewSize, 1e-4f) + 1f)) * viewSize * Math.Sign(overStretching);

    // ---------- motion ----------

    /// <summary>Inertia, springing back and the velocity of a drag, once a frame after the updates.</summary>
    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        var dt = Time.UnscaledDeltaTime;
        UpdateBounds();
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0f)
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                if (MovementType == Movement.Elastic && offset[axis] != 0f)
                {
                    var speed = _velocity[axis];
                    var smooth = _scrolling ? Elasticity * 3f : Elasticity;
                    position[axis] = Damping.SmoothDamp(Content.AnchoredPosition[axis], Content.AnchoredPosition[axis] + offset[axis], ref speed, smooth, float.PositiveInfinity, dt);
                    if (Math.Abs(speed) < 1f) speed = 0f;
                    _velocity[axis] = speed;
                }
                else if (Inertia)
                {
                    _velocity[axis] *= MathF.Pow(DecelerationRate, dt);
                    if (Math.Abs(_velocity[axis]) < 1f) _velocity[axis] = 0f;
                    position[axis] += _velocity[axis] * dt;
                }
                else
                {
                    _velocity[axis] = 0f;
                }
            }
            if (MovementType == Movement.Clamped)
            {
                offset = CalculateOffset(position - Content.AnchoredPosition);
                position += offset;
            }
            SetContentPosition(position);
        }
        if (_dragging && Inertia && dt > 0f)
        {
            var newVelocity = (Content.AnchoredPosition - _previous) / dt;
            _velocity = Vector2.Lerp(_velocity, newVelocity, Math.Min(1f, dt * 10f));
        }
        if (Content.AnchoredPosition != _previous)
        {
            _previous = Content.AnchoredPosition;
            OnValueChanged.Invoke(NormalizedPosition);
        }
        _scrolling = false;
    }

    /// <summary>Moves the content, leaving alone the axes it doesn't scroll on.</summary>
    internal void SetContentPosition(Vector2 position)
    {
        if (Content == null) return;
        var current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        Content.AnchoredPosition = position;
        UpdateBounds();
    }

    /// <summary>The viewport's and the content's boxes in the viewport's space; a content smaller than the viewport counts as its size.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        var vr = view.Rect;
        _view = (vr.Min, vr.Max);
        if (Content == null)
        {
            _content = _view;
            return;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = view.InverseTransformPoint(c);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var size = max - min;
        var center = (min + max) / 2f;
        var viewSize = vr.Size;
        var pivot = Content.Pivot;
        for (var axis = 0; axis < 2; axis++)
        {
            var excess = viewSize[axis] - size[axis];
            if (excess <= 0f) continue;
            center[axis] -= excess * (pivot[axis] - 0.5f);
            size[axis] = viewSize[axis];
        }
        _content = (center - size / 2f, center + size / 2f);
    }

    /// <summary>How far the content (moved by <paramref name="delta"/>) must move to be back inside the viewport.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == Movement.Unrestricted) return offset;
        var min = _content.Min + delta;
        var max = _content.Max + delta;
        if (Horizontal)
        {
            var maxOffset = _view.Max.X - max.X;
            var minOffset = _view.Min.X - min.X;
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (Vertical)
        {
            // The top edge wins when the content is shorter than the view, so short lists sit at the top.
            var maxOffset = _view.Max.Y - max.Y;
            var minOffset = _view.Min.Y - min.Y;
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }
}
