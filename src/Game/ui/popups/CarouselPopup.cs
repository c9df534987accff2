using System.Collections;
using System.Numerics;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The base of popups that show pages side by side: it owns the page strip's geometry, the swipe with its page
/// choice on release, the snap to the chosen page and the row of page dots; a subclass builds the pages.
/// </summary>
public abstract class CarouselPopup : Popup
{
    public const string OutOfPageNumbersError = "[SkinShopPopup] Ran out of page numbers!";

    /// <summary>How far a press must drag, in canvas units, before it becomes a swipe.</summary>
    public const float SwipeActivationDistance = 20f;

    /// <summary>The snap moves the pages at this many page widths a second.</summary>
    public const float SnapPagesPerSecond = 3f;

    public RectTransform? _popupSafeArea;
    public RectTransform? _pageRoot;
    public int _pageWidth = 600;
    public Image[] _pageNumbers = [];
    public Sprite? _pageActive;
    public Sprite? _pageInactive;
    public Button? _scrollInputBlocker;

    /// <summary>The spacing between pages in the strip, as authored; read rounded into <see cref="_pageSpacing"/>.</summary>
    public float _pageRootSpacing = 25f;

    [NonSerialized] public int _pageSpacing;
    [NonSerialized] public int _numberOfPages;
    [NonSerialized] public Routine? _moveToPageRoutine;
    [NonSerialized] public bool _touched;
    [NonSerialized] public float _touchPosX;
    [NonSerialized] public float _pageRootPosX;
    [NonSerialized] public bool _scrollActive;
    [NonSerialized] public float _scrollDelta;
    [NonSerialized] public float _scrollTime;
    [NonSerialized] public float _horizontalCap;
    [NonSerialized] public int _activePage;
    [NonSerialized] public CanvasHelper? _generalSafeAreaResizer;
    [NonSerialized] public List<SceneObject> _activePages = new();
    [NonSerialized] public bool _initComplete;

    /// <summary>Where the swipe reads the pointer, in canvas units; none: the primary finger or the mouse. Galleries script a swipe with it.</summary>
    [NonSerialized] public Func<(bool Held, float X)>? PointerSource;

    /// <summary>The page shown, counted from 0.</summary>
    public int ActivePage => _activePage;

    public int NumberOfPages => _numberOfPages;

    /// <summary>A snap to a page is running.</summary>
    public bool Snapping => _moveToPageRoutine is { IsRunning: true };

    /// <summary>The press in progress has become a swipe.</summary>
    public bool Swiping => _scrollActive && _touched;

    /// <summary>Rebuilds the pages from scratch and shows the first.</summary>
    public virtual void Init()
    {
        // Rebuilt even when the last showing had no pages: what is shown may have changed since.
        _numberOfPages = 0;
        if (!_initComplete && _generalSafeAreaResizer is null)
        {
            SubscribeToCanvas();
        }

        foreach (SceneObject page in _activePages)
        {
            if (!page.IsDestroyed)
            {
                // Out of the strip at once; the object itself goes at the end of the frame.
                page.SetActive(false);
                SceneObject.Destroy(page);
            }
        }

        _activePages.Clear();
        _initComplete = true;
        _pageSpacing = (int)MathF.Round(_pageRootSpacing, MidpointRounding.AwayFromZero);
        _activePage = 0;
        CreatePages();
        if (_numberOfPages > _pageNumbers.Length)
        {
            EngineConsole.LogError(OutOfPageNumbersError);
        }

        LayOutPages();
        _horizontalCap = GetHorizontalCap();
        FocusOnPage(1);
    }

    /// <summary>Builds the pages under the page root, adds them to <see cref="_activePages"/> and sets the page count; nothing here.</summary>
    public virtual void CreatePages()
    {
    }

    /// <summary>Shows the dot of page <paramref name="pageNr"/> (from 0) as active and hides the dots beyond the page count.</summary>
    public virtual void UpdateGeneralUI(int pageNr)
    {
        for (int i = 0; i < _pageNumbers.Length; i++)
        {
            Image dot = _pageNumbers[i];
            dot.SceneObject.SetActive(i < _numberOfPages);
            dot.Sprite = i == pageNr ? _pageActive : _pageInactive;
        }
    }

    /// <summary>Jumps to page <paramref name="pageNumber"/>, counted from 1, at once.</summary>
    public void FocusOnPage(int pageNumber)
    {
        if (_pageRoot is not null)
        {
            _pageRoot.AnchoredPosition = _pageRoot.AnchoredPosition with { X = GetTargetXForPage(pageNumber) };
        }
    }

    private int Step => _pageWidth + _pageSpacing;

    /// <summary>The page root's x that shows page <paramref name="page"/>, counted from 1.</summary>
    public float GetTargetXForPage(int page) => (_numberOfPages - 1) * Step / 2 - (page - 1) * Step;

    /// <summary>The largest offset of the page root either side.</summary>
    public float GetHorizontalCap() => (_numberOfPages - 1) * Step / 2;

    public float GetTotalWidth() => _numberOfPages * _pageWidth + _pageSpacing * (_numberOfPages - 1);

    /// <summary>Keeps the popup's own safe-area frame equal to the canvas's.</summary>
    public void UpdatePopupSafeArea()
    {
        if (_generalSafeAreaResizer?.SafeAreaTransform is not { } source || _popupSafeArea is null)
        {
            return;
        }

        _popupSafeArea.AnchorMin = source.AnchorMin;
        _popupSafeArea.AnchorMax = source.AnchorMax;
        _popupSafeArea.AnchoredPosition = source.AnchoredPosition;
        _popupSafeArea.SizeDelta = source.SizeDelta;
    }

    public void OnCanvasUpdated(CallbackData? data) => UpdatePopupSafeArea();

    public override void OnPopupStart()
    {
        base.OnPopupStart();
        Init();
    }

    protected override void OnPopupEnable()
    {
        base.OnPopupEnable();
        Init();
        if (_generalSafeAreaResizer is null)
        {
            SubscribeToCanvas();
        }

        UpdatePopupSafeArea();
        UpdateGeneralUI(_activePage);
        _scrollInputBlocker?.SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        _generalSafeAreaResizer?.OnCanvasUpdated.Remove(OnCanvasUpdated);
    }

    protected override void Update()
    {
        if (PointerSource is { } source)
        {
            (bool held, float x) = source();
            UpdateSwipe(held, x);
        }
        else
        {
            UpdateSwipe(PointerHeld(out float x), x);
        }
    }

    /// <summary>One frame of the swipe, given whether the pointer is held and its x in canvas units.</summary>
    public void UpdateSwipe(bool held, float pointerX)
    {
        if (_pageRoot is null)
        {
            return;
        }

        if (_numberOfPages > 1 && held && !Snapping)
        {
            if (!_touched)
            {
                _scrollTime = 0f;
                _scrollActive = false;
                _touched = true;
                _touchPosX = pointerX;
                _pageRootPosX = _pageRoot.AnchoredPosition.X;
            }

            _scrollDelta = pointerX - _touchPosX;
            if (!_scrollActive)
            {
                if (MathF.Abs(_scrollDelta) <= SwipeActivationDistance)
                {
                    return;
                }

                // The pages pick the pointer up where it is now rather than jumping by the activation distance.
                _scrollActive = true;
                _touchPosX = pointerX;
                _scrollDelta = 0f;
                _scrollInputBlocker?.SceneObject.SetActive(true);
            }
            else
            {
                _scrollTime += Time.DeltaTime;
            }

            float wanted = _pageRootPosX + _scrollDelta;
            if (MathF.Abs(wanted) > _horizontalCap)
            {
                // At the edge the anchor slides with the pointer, so the pages stop there and follow back at once.
                float overshoot = wanted - Math.Sign(wanted) * _horizontalCap;
                _touchPosX += overshoot;
                _scrollDelta = pointerX - _touchPosX;
                wanted = _pageRootPosX + _scrollDelta;
            }

            UpdateGeneralUI(PageAfter(_pageWidth / 2f));
            _pageRoot.AnchoredPosition = _pageRoot.AnchoredPosition with { X = wanted };
            return;
        }

        if (!held && _touched)
        {
            _touched = false;
            if (!_scrollActive)
            {
                return;
            }

            _scrollInputBlocker?.SceneObject.SetActive(false);
            _activePage = PageAfter(ReleaseThreshold(_pageWidth, _scrollTime));
            UpdateGeneralUI(_activePage);
            Routine snap = StartRoutine(SnapToPage());
            // A snap of no distance ends inside the call that starts it; it must not be left looking as if it runs.
            _moveToPageRoutine = snap.IsRunning ? snap : null;
        }
    }

    /// <summary>The drag a release needs to turn the page: from a twelfth of a page at once to half a page after a second.</summary>
    public static float ReleaseThreshold(float pageWidth, float scrollTime)
    {
        float t = Math.Clamp(scrollTime, 0f, 1f);
        return pageWidth / 12f + (pageWidth / 2f - pageWidth / 12f) * t;
    }

    // The page a release would choose with this threshold: a drag to the right goes back, to the left forward.
    private int PageAfter(float threshold)
    {
        if (_scrollDelta > threshold)
        {
            return Math.Max(0, _activePage - 1);
        }

        if (_scrollDelta < -threshold)
        {
            return Math.Min(_numberOfPages - 1, _activePage + 1);
        }

        return _activePage;
    }

    /// <summary>Glides the page root to the active page at three page widths a second.</summary>
    public IEnumerator SnapToPage()
    {
        if (_pageRoot is null)
        {
            _moveToPageRoutine = null;
            yield break;
        }

        Vector2 start = _pageRoot.AnchoredPosition;
        Vector2 end = start with { X = GetTargetXForPage(_activePage + 1) };
        float duration = MathF.Abs(end.X - start.X) / (SnapPagesPerSecond * _pageWidth);
        float progress = duration <= 0f ? 1f : 0f;
        while (progress < 1f)
        {
            yield return null;
            progress = MathF.Min(1f, progress + Time.DeltaTime / duration);
            _pageRoot.AnchoredPosition = Vector2.Lerp(start, end, progress);
        }

        _pageRoot.AnchoredPosition = end;
        _moveToPageRoutine = null;
    }

    // Pages sit side by side at one step apart, centred on the page root, so the root's x picks the page shown.
    private void LayOutPages()
    {
        float cap = GetHorizontalCap();
        for (int i = 0; i < _activePages.Count; i++)
        {
            if (_activePages[i].Transform is RectTransform page)
            {
                page.AnchoredPosition = new Vector2(-cap + i * Step, page.AnchoredPosition.Y);
            }
        }
    }

    private void SubscribeToCanvas()
    {
        _generalSafeAreaResizer = GetComponentInParent<CanvasHelper>();
        _generalSafeAreaResizer?.OnCanvasUpdated.Add(OnCanvasUpdated);
    }

    // The primary finger, or the mouse standing in for it, in the canvas's units.
    private bool PointerHeld(out float x)
    {
        x = 0f;
        if (Input.TouchCount == 0)
        {
            return false;
        }

        Touch touch = Input.GetTouch(0);
        if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            return false;
        }

        float scale = GetComponentInParent<Canvas>()?.RootCanvas.ScaleFactor ?? 1f;
        x = touch.Position.X / (scale > 0f ? scale : 1f);
        return true;
    }
}
