using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// Adapts the canvas scaler to screens whose shape is far from the layout's: screens taller than the target ratio
/// match width, wider ones match height and may grow the reference resolution so the layout doesn't shrink.
/// </summary>
public class CanvasSizer : Behaviour
{
    /// <summary>The layout's width and height ratio.</summary>
    public Vector2 _targetRatio = new(2f, 3f);

    /// <summary>Above 0.1, wide screens scale the reference resolution by this times how much wider they are.</summary>
    public float _screenHeightMultiplier;

    [NonSerialized] private CanvasScaler? _canvasScaler;
    [NonSerialized] private bool _initialised;
    [NonSerialized] private Vector2 _referenceResolution;
    [NonSerialized] private float _lastScreenRatio = -1f;

    /// <summary>Sets the scaler's match and reference resolution for the screen now; the canvas helper refits when either changed.</summary>
    public void Resize()
    {
        if (_canvasScaler is null)
        {
            return;
        }

        float r = (float)Math.Max(1, Screen.Width) / Math.Max(1, Screen.Height);
        float t = _targetRatio.Y == 0f ? r : _targetRatio.X / _targetRatio.Y;
        _lastScreenRatio = r;
        float match = t > r ? 0f : 1f;
        Vector2 reference = _screenHeightMultiplier > 0.1f && t < r ? _referenceResolution * _screenHeightMultiplier * r / t : _referenceResolution;
        if (_canvasScaler.MatchWidthOrHeight == match && _canvasScaler.ReferenceResolution == reference)
        {
            return;
        }

        _canvasScaler.MatchWidthOrHeight = match;
        _canvasScaler.ReferenceResolution = reference;
        GetComponent<CanvasHelper>()?.UpdateCanvas();
    }

    protected override void Start()
    {
        _canvasScaler = GetComponent<CanvasScaler>();
        if (_canvasScaler is not null)
        {
            _referenceResolution = _canvasScaler.ReferenceResolution;
        }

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
}
