using System.Numerics;
using Tumbletap.Engine;

/// <summary>The shop list's layout: the scroll area fitted to the rows, the list scaled to the screen's shape and the sprite mask fitted to the scroll mask.</summary>
public partial class Shop
{
    /// <summary>How long the scroll area waits for a layout that has not placed the rows yet.</summary>
    public const float ScrollerRetrySeconds = 0.1f;

    /// <summary>The sprite mask's size over the scroll mask's: the mask sprite's own border is drawn outside the list.</summary>
    public static readonly Vector2 SpriteMaskScale = new(3.12f, 3.116f);

    /// <summary>
    /// Fits the row root's height from the top of the highest shown row to the bottom of the lowest, with the top padding
    /// and room for the more-offers control, and moves the list to its top; until the layout has placed the rows it asks again.
    /// </summary>
    public void ResetScroller()
    {
        CancelInvoke(nameof(ResetScroller));
        if (_shopItemRoot is null) return;
        // Only shown rows are laid out, so a hidden row's stale position never stretches the list.
        ShopItem[] rows = ShownItems.ToArray();
        if (rows.Length == 0) return;
        ShopItem first = rows[0], last = rows[^1];
        if (rows.Length > 1 && first.Transform.Position.Y == last.Transform.Position.Y)
        {
            Invoke(nameof(ResetScroller), ScrollerRetrySeconds);
            return;
        }

        (ShopItem top, ShopItem bottom) = first.Transform.Position.Y >= last.Transform.Position.Y ? (first, last) : (last, first);
        var root = (RectTransform)_shopItemRoot.Transform;
        float height = top.Transform.LocalPosition.Y + HalfHeight(top) - (bottom.Transform.LocalPosition.Y - HalfHeight(bottom))
            + _shopItemRoot.Padding.Top - _paddingRange.X + (_extended ? 0f : _moreOffersPadding);
        root.SizeDelta = new Vector2(root.SizeDelta.X, MathF.Max(0f, height));
        if (_scroller is not null) _scroller.VerticalNormalizedPosition = 1f;
    }

    /// <summary>Fits the sprite mask over the scroll mask's visible area.</summary>
    public void CorrectSpriteMask()
    {
        if (_scrollMask is null || _spriteMask is null) return;
        Rect r = _scrollMask.Rect;
        _spriteMask.LocalPosition = new Vector3(0f, (r.YMax + r.YMin) / 2f, 0f);
        _spriteMask.LocalScale = new Vector3((r.XMax - r.XMin) * SpriteMaskScale.X, r.Height * SpriteMaskScale.Y, 1f);
    }

    /// <summary>Gives a shared character back to its placeholder; the drawn rows hold no characters.</summary>
    public void RefreshSpinAnimReference()
    {
    }

    /// <summary>
    /// How far the screen's shape is from the minimum resolution's towards the reference's: 0 at the minimum ratio of
    /// height to width, 1 at the reference's, kept in between beyond either end.
    /// </summary>
    public static float ScreenBlend(float heightOverWidth, Vector2 minimum, Vector2 reference)
    {
        float low = minimum.Y / minimum.X;
        float high = reference.Y / reference.X;
        // Equal resolutions leave nothing to blend; the list keeps its full size.
        if (!(MathF.Abs(high - low) > 1e-6f)) return 1f;
        return Math.Clamp((heightOverWidth - low) / (high - low), 0f, 1f);
    }

    /// <summary>Scales the list down on squat screens, with its top padding and spacing shrinking alike.</summary>
    internal void ScaleToScreen(float heightOverWidth)
    {
        if (_shopItemRoot is null) return;
        float t = ScreenBlend(heightOverWidth, _minimumResolution, _referenceResolution);
        float scale = float.Lerp(_minimumScale, 1f, t);
        _shopItemRoot.Transform.LocalScale = new Vector3(scale);
        _shopItemRoot.Padding.Top = MathF.Round(float.Lerp(_paddingRange.X, _paddingRange.Y, t));
        _shopItemRoot.Spacing = MathF.Round(float.Lerp(_spacingRange.X, _spacingRange.Y, t));
    }

    private void ScaleToScreen()
    {
        if (Screen.Width > 0) ScaleToScreen((float)Screen.Height / Screen.Width);
    }

    private static float HalfHeight(ShopItem row) => row.Transform is RectTransform rect ? rect.Rect.Height / 2f : 0f;
}
