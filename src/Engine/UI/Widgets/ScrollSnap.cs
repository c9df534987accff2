namespace Tumbletap.Engine;

/// <summary>
/// Turns a scroll view into a pager: at the end of a drag the content settles on the nearest page, or on the next
/// page in the flick's direction when the flick was fast enough. Pages are the content's children by default and
/// sit evenly across its scroll range.
/// </summary>
public sealed class ScrollSnap : Behaviour
{
    [NonSerialized] private ScrollRect? _scroll;
    [NonSerialized] private bool _snapping;
    [NonSerialized] private float _speed;
    [NonSerialized] private int _page;

    /// <summary>The number of pages; the content's active children when 0.</summary>
    public int PageCount { get; set; }

    /// <summary>Content units per second above which a drag's end turns the page in its direction.</summary>
    public float FlickVelocity { get; set; } = 400f;

    /// <summary>Roughly the seconds the content takes to settle on a page.</summary>
    public float SnapTime { get; set; } = 0.15f;

    public int CurrentPage => _page;

    public bool IsSnapping => _snapping;

    /// <summary>Raised with the new page when the page changes.</summary>
    public UIEvent<int> PageChanged { get; } = new();

    private ScrollRect? Scroll => _scroll ??= GetComponent<ScrollRect>();

    private int Axis => Scroll is { Horizontal: true } ? 0 : 1;

    private int Pages
    {
        get
        {
            if (PageCount > 0) return PageCount;
            var content = Scroll?.Content;
            return content == null ? 1 : Math.Max(1, content.Children.Count(static c => c.SceneObject.ActiveSelf));
        }
    }

    protected internal override void OnEnable()
    {
        if (Scroll == null) return;
        Scroll.DragStarted += OnDragStarted;
        Scroll.DragEnded += OnDragEnded;
    }

    protected internal override void OnDisable()
    {
        if (_scroll == null) return;
        _scroll.DragStarted -= OnDragStarted;
        _scroll.DragEnded -= OnDragEnded;
    }

    /// <summary>Moves to a page, gliding there or at once.</summary>
    public void GoToPage(int page, bool animate = true)
    {
        var p = Math.Clamp(page, 0, Pages - 1);
        SetPage(p);
        if (animate)
        {
            _snapping = true;
            _speed = 0f;
        }
        else
        {
            SetPosition(Target(p));
            _snapping = false;
        }
    }

    private void OnDragStarted(ScrollRect s, PointerEventData e) => _snapping = false;

    private void OnDragEnded(ScrollRect s, PointerEventData e)
    {
        var n = Pages;
        var axis = Axis;
        var along = Position();
        var nearest = n <= 1 ? 0 : (int)MathF.Round(along * (n - 1));
        var v = s.Velocity[axis];
        var page = nearest;
        if (Math.Abs(v) > FlickVelocity)
        {
            // Content moving left (or up the list) brings later pages into view.
            var forward = axis == 0 ? v < 0f : v > 0f;
            page = Math.Clamp(_page + (forward ? 1 : -1), 0, n - 1);
        }
        s.StopMovement();
        SetPage(page);
        _snapping = true;
        _speed = 0f;
    }

    private void SetPage(int page)
    {
        if (page == _page) return;
        _page = page;
        PageChanged.Invoke(page);
    }

    /// <summary>How far along the pages the view is, 0 at the first page and 1 at the last.</summary>
    private float Position()
    {
        if (Scroll == null) return 0f;
        return Axis == 0 ? Scroll.HorizontalNormalizedPosition : 1f - Scroll.VerticalNormalizedPosition;
    }

    private void SetPosition(float along)
    {
        if (Scroll == null) return;
        if (Axis == 0) Scroll.HorizontalNormalizedPosition = along;
        else Scroll.VerticalNormalizedPosition = 1f - along;
    }

    private float Target(int page)
    {
        var n = Pages;
        return n <= 1 ? 0f : page / (float)(n - 1);
    }

    protected internal override void LateUpdate()
    {
        if (!_snapping || Scroll == null || Scroll.IsDragging) return;
        Scroll.StopMovement();
        var target = Target(_page);
        var now = Position();
        var next = Damping.SmoothDamp(now, target, ref _speed, SnapTime, float.PositiveInfinity, Time.UnscaledDeltaTime);
        if (Math.Abs(next - target) < 0.0005f)
        {
            next = target;
            _snapping = false;
        }
        SetPosition(next);
    }
}
