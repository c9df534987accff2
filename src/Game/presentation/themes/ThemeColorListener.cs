/*
 * Pulls its colour by id from the live TFBThemeManager and repeats the lookup whenever
 * OnThemeChanged fires. Start and later enables go through Listen, which looks up the colour and
 * subscribes; OnDisable unsubscribes. UpdateColour only sets the ends of a blend and resets _tick,
 * while Update moves the shown colour along frame by frame.
 */
using Tumbletap.Engine;

/// <summary>
/// Tints the UI image (or, on a world object, the renderer) on its object with a theme colour and follows theme
/// changes, blending over a short time; after being switched off it jumps to the colour instead of blending.
/// </summary>
public class ThemeColorListener : Behaviour
{
    public string _colorId = string.Empty;
    public float _transitionTime = 0.5f;

    [NonSerialized]
    private Color _currentColor;

    [NonSerialized]
    private Color _sourceColor;

    /// <summary>
    /// Blend progress from 0 to 1; 100 simply lies past the end, so Update leaves the colour alone.
    /// </summary>
    [NonSerialized]
    private float _tick = 100f;

    [NonSerialized]
    private Graphic? _image;

    [NonSerialized]
    private Renderer? _renderer;

    [NonSerialized]
    private bool _started;

    /// <summary>
    /// True until a lookup succeeds after creation or a switch-off; that lookup sets the colour
    /// without a blend.
    /// </summary>
    [NonSerialized]
    private bool _unset = true;

    [NonSerialized]
    private TFBThemeManager? subscribedTo;

    protected override void Awake()
    {
        _image = GetComponent<Graphic>();
        _renderer = _image is null ? GetComponent<Renderer>() : null;
    }

    private bool HasTarget => _image is not null || _renderer is not null;

    private Color Shown
    {
        get => _image?.Color ?? _renderer?.Color ?? default;
        set
        {
            if (_image is not null)
            {
                _image.Color = value;
            }
            else if (_renderer is not null)
            {
                _renderer.Color = value;
            }
        }
    }

    protected override void Start()
    {
        _started = true;
        Listen();
    }

    protected override void OnEnable()
    {
        // An enable before Start does nothing here, because Start makes the first Listen call
        // itself.
        if (_started)
        {
            Listen();
        }
    }

    protected override void OnDisable()
    {
        _unset = true;
        if (_started && subscribedTo is not null)
        {
            subscribedTo.OnThemeChanged -= UpdateColour;
            subscribedTo = null;
        }
    }

    protected override void Update()
    {
        if (!HasTarget)
        {
            return;
        }

        if (_transitionTime <= 0f)
        {
            Shown = _currentColor;
            return;
        }

        if (_tick < 1f)
        {
            // With 0.5 seconds, a frame of 0.1 adds 0.2, so five such frames finish the blend; the
            // clamp stops an overshoot on the last.
            _tick += Time.DeltaTime / _transitionTime;
            Shown = Color.Lerp(_sourceColor, _currentColor, Math.Clamp(_tick, 0f, 1f));
        }
    }

    /// <summary>Looks the colour up again and starts a blend towards it (or jumps there after a switch-off).</summary>
    public void UpdateColour()
    {
        TFBThemeManager? manager = TFBThemeManager.Instance;
        if (manager is null || !HasTarget)
        {
            return;
        }

        Color colour = _currentColor;
        if (!manager.GetColor(_colorId, ref colour))
        {
            return;
        }

        _currentColor = colour;
        if (_unset)
        {
            _unset = false;
            Shown = colour;
            _tick = 100f;
            return;
        }

        if (Shown == colour)
        {
            _tick = 100f;
        }
        else
        {
            // Blending from the shown colour, not the previous target, keeps a theme change in
            // mid-blend from causing a jump.
            _sourceColor = Shown;
            _tick = 0f;
        }
    }

    private void Listen()
    {
        // Looked up before subscribing, because GetColor may apply the menu theme and raise
        // OnThemeChanged, which would call UpdateColour again from within itself.
        UpdateColour();
        TFBThemeManager? manager = TFBThemeManager.Instance;
        if (manager is not null && subscribedTo != manager)
        {
            manager.OnThemeChanged += UpdateColour;
            subscribedTo = manager;
        }
    }
}
