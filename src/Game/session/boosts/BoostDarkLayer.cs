using Tumbletap.Engine;

/// <summary>
/// The sprite over the board that dims it while a boost is armed or a tutorial step runs; it fades between its two
/// colours over <see cref="_changeDuration"/>, continuing from where it is, so a quick off and on never flashes.
/// </summary>
public class BoostDarkLayer : Behaviour
{
    public const string kBoostLayer = "BoostDark";
    public const string kTutorialLayer = "TutorialDark";

    public Color _inactiveColor = Color.Black;
    public Color _activeColor = Color.Black;
    public float _changeDuration = 0.2f;

    /// <summary>0 when fully inactive, 1 or more when fully active.</summary>
    public float _currentTick;
    public bool _active;

    [NonSerialized] private SpriteRenderer? _spriteRenderer;

    public bool Active => _active;

    private SpriteRenderer? Renderer => _spriteRenderer ??= GetComponent<SpriteRenderer>();

    protected override void Awake()
    {
        if (Renderer is { } renderer && _currentTick <= 0f) renderer.Visible = false;
    }

    public void Enable(bool enable, bool asTutorial)
    {
        _active = enable;
        if (Renderer is { } renderer) renderer.SortingLayerName = asTutorial ? kTutorialLayer : kBoostLayer;
    }

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>Advances the fade by <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        SpriteRenderer? renderer = Renderer;
        float speed = _changeDuration > 0f ? dt / _changeDuration : float.PositiveInfinity;
        if (_active && _currentTick < 1f)
        {
            if (renderer is not null) renderer.Visible = true;
            _currentTick += speed;
            Paint(renderer);
        }
        else if (!_active && _currentTick > 0f)
        {
            _currentTick -= speed;
            Paint(renderer);
            if (_currentTick <= 0f && renderer is not null) renderer.Visible = false;
        }
    }

    public Color CurrentColor => Color.Lerp(_inactiveColor, _activeColor, Math.Clamp(_currentTick, 0f, 1f));

    private void Paint(SpriteRenderer? renderer)
    {
        if (renderer is not null) renderer.Color = CurrentColor;
    }
}
