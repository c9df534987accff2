using Tumbletap.Engine;

/// <summary>A bar whose foreground is a share of its full width, with a tip shown once there is any progress.</summary>
public class ProgressBar : Behaviour
{
    public Image? _background;
    public Image? _foreground;
    public SceneObject? _tip;

    [NonSerialized] private float _progress;
    [NonSerialized] private float _width;

    /// <summary>The shown progress, 0 to 1.</summary>
    public float Progress
    {
        get => _progress;
        set => SetProgress(value);
    }

    /// <summary>The foreground's width at full progress.</summary>
    public float Width => _width;

    /// <summary>Shows a progress, clamped to 0 to 1.</summary>
    public void SetProgress(float progress)
    {
        _progress = float.IsNaN(progress) ? 0f : Math.Clamp(progress, 0f, 1f);
        _tip?.SetActive(_progress > 0f);
        if (_foreground?.Transform is RectTransform rect)
        {
            rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, _width * _progress);
        }
    }

    public void SetWidth(float width) => _width = width;

    protected override void Awake()
    {
        if (_foreground?.Transform is RectTransform rect)
        {
            _width = rect.Size.X;
        }
    }
}
