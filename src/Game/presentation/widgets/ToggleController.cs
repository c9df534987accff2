using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// An on/off switch: a track whose background colour and handle position show the state, with an animated switch
/// between them. Each toggle keeps its own switch progress, so two switching at once don't speed each other up.
/// </summary>
public class ToggleController : Behaviour
{
    public bool _isOn;
    public Color _onColorBg = Color.White;
    public Color _offColorBg = Color.White;
    public Image? _toggleBgImage;

    /// <summary>The track's rectangle.</summary>
    public RectTransform? _toggle;

    public SceneObject? _handle;
    public float _handleOffset;
    public float _speed = 1f;

    [NonSerialized] private RectTransform? _handleTransform;
    [NonSerialized] private float _handleSize;
    [NonSerialized] private float _onPosX;
    [NonSerialized] private float _offPosX;
    [NonSerialized] private bool _switching;
    [NonSerialized] private float _t;

    public float OnPosX => _onPosX;

    public float OffPosX => _offPosX;

    public bool IsSwitching => _switching;

    /// <summary>The switch progress, 0 to just past 1.</summary>
    public float Progress => _t;

    public bool IsOn() => _isOn;

    /// <summary>Shows a state at once; nothing happens when it is the current one.</summary>
    public void SetState(bool enable)
    {
        if (enable == _isOn)
        {
            return;
        }

        _isOn = enable;
        ShowState();
    }

    /// <summary>Starts the animated switch to the other state.</summary>
    public void Switching() => _switching = true;

    /// <summary>One frame of the switch away from the given state; the state flips once the progress passes 1.</summary>
    public void Toggle(bool toggleStatus)
    {
        Color from = toggleStatus ? _onColorBg : _offColorBg;
        Color to = toggleStatus ? _offColorBg : _onColorBg;
        Advance();
        if (_toggleBgImage is not null)
        {
            _toggleBgImage.Color = Color.Lerp(from, to, Math.Clamp(_t, 0f, 1f));
        }

        float fromX = toggleStatus ? _onPosX : _offPosX;
        float toX = toggleStatus ? _offPosX : _onPosX;
        Advance();
        if (_handleTransform is not null)
        {
            Vector3 p = _handleTransform.LocalPosition;
            _handleTransform.LocalPosition = p with { X = fromX + (toX - fromX) * Math.Clamp(_t, 0f, 1f) };
        }

        if (_t > 1f)
        {
            _switching = false;
            _t = 0f;
            _isOn = !_isOn;
        }
    }

    /// <summary>Advances the progress and fades the object's canvas group from one alpha to another with it.</summary>
    public CanvasGroup Transparency(SceneObject obj, float startAlpha, float endAlpha)
    {
        Advance();
        CanvasGroup group = obj.GetOrAddComponent<CanvasGroup>();
        group.Alpha = startAlpha + (endAlpha - startAlpha) * Math.Clamp(_t, 0f, 1f);
        return group;
    }

    protected override void Awake()
    {
        _handleTransform = _handle?.Transform as RectTransform;
        _handleSize = _handleTransform?.Size.X ?? 0f;
        float track = _toggle?.Size.X ?? 0f;
        _onPosX = track / 2f - _handleSize / 2f - _handleOffset;
        _offPosX = -_onPosX;
    }

    protected override void Start() => ShowState();

    protected override void Update()
    {
        if (_switching)
        {
            Toggle(_isOn);
        }
    }

    // Both blends of a frame advance the progress, so a switch takes 1 / (2 x speed) seconds.
    private void Advance() => _t += _speed * Time.DeltaTime;

    private void ShowState()
    {
        if (_toggleBgImage is not null)
        {
            _toggleBgImage.Color = _isOn ? _onColorBg : _offColorBg;
        }

        if (_handleTransform is not null)
        {
            _handleTransform.LocalPosition = new Vector3(_isOn ? _onPosX : _offPosX, 0f, 0f);
        }
    }
}
