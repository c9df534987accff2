using System.Collections;
using System.Numerics;
using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The root canvas's fitter: keeps the safe-area rectangle over the screen's safe area and clear of the advert
/// banner, and, when asked, makes the canvas scale by height on wide screens and by width on tall ones. It keeps
/// the banner height (already scaled for the screen's density) and tells its listeners after every refit.
/// </summary>
public class CanvasHelper : Behaviour
{
    public const string NoSafeAreaError = "No safe area set";

    /// <summary>The canvas it fits; the one on its object when unset.</summary>
    public Canvas? canvas;

    /// <summary>The rectangle that must cover the safe area.</summary>
    public RectTransform? safeAreaTransform;

    // Values the scene keeps for trying safe areas by hand; the fitting never reads them.
    public Rect _debugSafeArea;
    public bool _useDebugValue;

    public bool _reactToBanner = true;
    public bool _bannerPositionedAtTop;

    /// <summary>Keep looking for the advertising service until it is registered.</summary>
    public bool _waitForAdService;

    /// <summary>Choose width or height matching by the screen's shape.</summary>
    public bool _useDynamicMatching;

    public float thresholdAspectForMatchingByHeight = 0.7f;

    [NonSerialized] private int _bannerHeight;
    [NonSerialized] private readonly Callback _onCanvasUpdated = new();
    [NonSerialized] private QuillmoorAdService? _hookedService;

    public RectTransform? SafeAreaTransform => safeAreaTransform;

    /// <summary>Called with the shared empty payload after every refit.</summary>
    public Callback OnCanvasUpdated => _onCanvasUpdated;

    /// <summary>The banner height kept clear, in screen pixels.</summary>
    public int BannerHeight => _bannerHeight;

    /// <summary>The screen's density against a 200 dpi reference, from 1 to 5.</summary>
    public static float GetDeviceScaleFactor() => Math.Clamp(Screen.Dpi / 200f, 1f, 5f);

    /// <summary>Fits the safe-area rectangle to the screen's safe area less the banner, and the scaler to the screen's shape.</summary>
    public void UpdateCanvas()
    {
        if (safeAreaTransform is null)
        {
            EngineConsole.LogError(NoSafeAreaError, this);
            return;
        }

        Rect safe = Screen.SafeArea;
        float left = safe.X;
        float bottom = safe.Y;
        float right = safe.X + safe.Width;
        float top = safe.Y + safe.Height;
        if (_reactToBanner)
        {
            if (_bannerPositionedAtTop)
            {
                top -= _bannerHeight;
            }
            else
            {
                bottom += _bannerHeight;
            }
        }

        // A root canvas covers the whole screen, so its size in pixels is the screen's.
        float width = Math.Max(1, Screen.Width);
        float height = Math.Max(1, Screen.Height);
        safeAreaTransform.AnchorMin = new Vector2(left / width, bottom / height);
        safeAreaTransform.AnchorMax = new Vector2(right / width, top / height);

        if (_useDynamicMatching && Canvas?.GetComponent<CanvasScaler>() is { } scaler)
        {
            scaler.MatchWidthOrHeight = width / height > thresholdAspectForMatchingByHeight ? 1f : 0f;
        }

        _onCanvasUpdated.Call(CallbackData.Empty);
    }

    private Canvas? Canvas => canvas ??= GetComponent<Canvas>();

    protected override void Awake()
    {
        if (_reactToBanner && ServiceManager.Get<QuillmoorAdService>() is { } service)
        {
            _bannerHeight = Scaled(service.GetBannerHeight());
            UpdateCanvas();
        }
    }

    protected override void Start()
    {
        if (!_reactToBanner)
        {
            UpdateCanvas();
            return;
        }

        if (ServiceManager.Get<QuillmoorAdService>() is { } service)
        {
            Hook(service);
        }
        else if (_waitForAdService)
        {
            StartRoutine(WaitForAdService());
        }
    }

    protected override void OnDestroy()
    {
        if (_reactToBanner && _hookedService is not null)
        {
            _hookedService._onReportBannerHeight.Remove(OnBannerHeightReported);
            _hookedService = null;
        }
    }

    private IEnumerator WaitForAdService()
    {
        QuillmoorAdService? service;
        while ((service = ServiceManager.Get<QuillmoorAdService>()) is null)
        {
            yield return new WaitForFixedUpdate();
        }

        Hook(service);
    }

    private void Hook(QuillmoorAdService service)
    {
        _hookedService = service;
        service._onReportBannerHeight.Add(OnBannerHeightReported);

        // The kept height is scaled and the reported one is not, so on a dense screen this refits once more with
        // the same value; that is harmless.
        int reported = service.GetBannerHeight();
        if (_bannerHeight != reported)
        {
            _bannerHeight = Scaled(reported);
            UpdateCanvas();
        }
    }

    private void OnBannerHeightReported(IntCallbackData? data)
    {
        if (_reactToBanner)
        {
            int height = Scaled(data?.Value ?? 0);
            if (height == _bannerHeight)
            {
                return;
            }

            _bannerHeight = height;
        }

        UpdateCanvas();
    }

    private static int Scaled(int pixels) => (int)MathF.Ceiling(pixels * GetDeviceScaleFactor());
}
