namespace Tumbletap.Engine;

/// <summary>
/// Sets its canvas's scale factor: a constant one, or one that fits a reference resolution to the screen by its
/// width, its height or a blend of the two (0 matches width, 1 height), so layouts made for one screen size fit all.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode
    {
        ConstantPixelSize,
        ScaleWithScreenSize,
    }

    public enum MatchMode
    {
        /// <summary>Blend between fitting the width and fitting the height by <see cref="MatchWidthOrHeight"/>.</summary>
        MatchWidthOrHeight,

        /// <summary>Grow the canvas so the reference fits inside the screen.</summary>
        Expand,

        /// <summary>Shrink the canvas so the screen fits inside the reference.</summary>
        Shrink,
    }

    private float _match;

    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ConstantPixelSize;

    public MatchMode ScreenMatchMode { get; set; } = MatchMode.MatchWidthOrHeight;

    public System.Numerics.Vector2 ReferenceResolution { get; set; } = new(800, 600);

    /// <summary>0 fits the reference width to the screen, 1 the reference height, values between blend them.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The scale factor in constant-pixel-size mode.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>The scale factor for a screen size.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize) return ScaleFactor > 0f ? ScaleFactor : 1f;
        var rw = Math.Max(1f, ReferenceResolution.X);
        var rh = Math.Max(1f, ReferenceResolution.Y);
        var sw = Math.Max(1f, screenWidth);
        var sh = Math.Max(1f, screenHeight);
        switch (ScreenMatchMode)
        {
            case MatchMode.Expand:
                return MathF.Min(sw / rw, sh / rh);
            case MatchMode.Shrink:
                return MathF.Max(sw / rw, sh / rh);
            default:
                // Blending in log space treats halving and doubling alike.
                var logWidth = MathF.Log2(sw / rw);
                var logHeight = MathF.Log2(sh / rh);
                return MathF.Pow(2f, logWidth + (logHeight - logWidth) * _match);
        }
    }

    internal void Apply()
    {
        if (GetComponent<Canvas>() is not { IsRootCanvas: true } canvas) return;
        canvas.ScaleFactor = ComputeScaleFactor(Screen.Width, Screen.Height);
        canvas.ReferencePixelsPerUnit = ReferencePixelsPerUnit;
    }
}
