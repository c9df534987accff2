using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// Something a canvas draws in a UI rectangle (an image, a label): its colour, its material, whether the pointer
/// hits it, and a second colour that widgets cross-fade for their looks (pressed, disabled) without touching
/// <see cref="Color"/>.
/// </summary>
public abstract class Graphic : Behaviour, ILayoutElement
{
    [NonSerialized] private Color _tint = Color.White;
    [NonSerialized] private Tween? _fade;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer hits this graphic (and so blocks what lies behind it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The material it draws with; null for plain drawing.</summary>
    public Material? Material { get; set; }

    /// <summary>The colour multiplied over <see cref="Color"/> by cross-fades.</summary>
    public Color TintColor => _tint;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on {Name} needs a RectTransform; make its object with SceneObject.Create<RectTransform>");

    /// <summary>The nearest canvas above (or on) this graphic's object.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>Fades the tint to a colour over seconds (of real time when <paramref name="ignoreTimeScale"/>); alpha too when <paramref name="useAlpha"/>.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha = true)
    {
        var to = useAlpha ? target : target with { A = _tint.A };
        FadeTint(to, duration, ignoreTimeScale);
    }

    /// <summary>Fades the tint's alpha over seconds.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        FadeTint(_tint with { A = Math.Clamp(alpha, 0f, 1f) }, duration, ignoreTimeScale);

    private void FadeTint(Color to, float duration, bool ignoreTimeScale)
    {
        _fade?.Kill();
        _fade = null;
        if (duration <= 0f || !IsActiveAndEnabled)
        {
            _tint = to;
            return;
        }
        _fade = Tween.To(() => _tint, c => _tint = c, to, duration).SetEase(Ease.Linear).SetUpdate(ignoreTimeScale).SetTarget(this);
    }

    protected internal override void OnDisable()
    {
        // A fade cut short lands on its end, so the look is right when the object comes back.
        _fade?.Complete();
        _fade = null;
    }

    internal void Draw(UIDrawContext context)
    {
        var c = Color * _tint;
        c = c with { A = c.A * context.Alpha };
        if (c.A <= 0f) return;
        var g = context.Graphics;
        if (Material != null) g.SetMaterial(Material);
        try
        {
            OnDraw(context, c);
        }
        finally
        {
            if (Material != null) g.SetMaterial(null);
        }
    }

    /// <summary>Draws the graphic in its final colour (colour, tint and group alpha applied).</summary>
    protected abstract void OnDraw(UIDrawContext context, Color color);

    /// <summary>Whether a point in the graphic's own space hits it; the whole rectangle unless overridden.</summary>
    public virtual bool IsRaycastHit(Vector2 localPoint) => RectTransform.Rect.Contains(localPoint);

    /// <summary>Sizes the rectangle to the graphic's natural size (an image's sprite, for one).</summary>
    public virtual void SetNativeSize() { }

    public virtual float MinWidth => 0f;
    public virtual float PreferredWidth => 0f;
    public virtual float FlexibleWidth => -1f;
    public virtual float MinHeight => 0f;
    public virtual float PreferredHeight => 0f;
    public virtual float FlexibleHeight => -1f;
    public virtual int LayoutPriority => 0;
}
