using Tumbletap.Engine;

/// <summary>
/// Fills a flask to the level its animator's "Time" parameter names (0 empty, 1 full): the mask it owns is the
/// lower part of the flask, as tall as that share of the flask's height, so the liquid under it shows only up there.
/// </summary>
public class LiquidLevel : Behaviour
{
    public const string TimeParameter = "Time";

    public Animator? _animator;
    public RectTransform? _mask;
    public float _fullHeight = 100f;

    /// <summary>The share of the flask filled now.</summary>
    public float Level => Math.Clamp(_animator?.GetFloat(TimeParameter) ?? 0f, 0f, 1f);

    protected override void LateUpdate()
    {
        if (_mask is not null)
        {
            _mask.SizeDelta = new System.Numerics.Vector2(_mask.SizeDelta.X, _fullHeight * Level);
        }
    }
}
