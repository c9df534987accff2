using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// Scales the popup canvas by the screen's shape: narrow screens match width and wide ones height, and screens
/// wider than the least ratio get a reference resolution enlarged in proportion.
/// </summary>
public class TFBPopupCanvasSizer : Behaviour
{
    public Vector2 _targetRatio = new(2, 3);
    public Vector2 _minRatio = new(9, 16);
    [NonSerialized] public CanvasScaler? _canvasScaler;
    [NonSerialized] public bool _initialised;
    [NonSerialized] public Vector2 _referenceResolution;

    protected override void Start()
    {
        _canvasScaler = GetComponent<CanvasScaler>();
        if (_canvasScaler is null)
        {
            return;
        }

        _referenceResolution = _canvasScaler.ReferenceResolution;
        _initialised = true;
        Resize();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && _initialised)
        {
            Resize();
        }
    }

    public void Resize() => Resize(Screen.Width / (float)Math.Max(1, Screen.Height));

    /// <summary>Fits the scaler to a screen of this width-to-height aspect.</summary>
    public void Resize(float aspect)
    {
        if (_canvasScaler is not { } scaler)
        {
            return;
        }

        float match = _targetRatio.X / _targetRatio.Y > aspect ? 0f : 1f;
        Vector2 reference = _referenceResolution * Math.Max(1f, aspect / (_minRatio.X / _minRatio.Y));
        bool changed = scaler.MatchWidthOrHeight != match || scaler.ReferenceResolution != reference;
        scaler.MatchWidthOrHeight = match;
        scaler.ReferenceResolution = reference;
        if (changed)
        {
            GetComponent<CanvasHelper>()?.UpdateCanvas();
        }
    }
}
