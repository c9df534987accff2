namespace Tumbletap.Engine;

/// <summary>The window's size in pixels, its DPI and the safe area the UI keeps to.</summary>
public static class Screen
{
    public static int Width { get; internal set; } = 540;

    public static int Height { get; internal set; } = 960;

    public static float Dpi { get; internal set; } = 160f;

    /// <summary>The part of the screen clear of notches and system bars, origin bottom-left.</summary>
    public static Rect SafeArea { get; internal set; } = new(0, 0, 540, 960);

    /// <summary>A configured safe area (in fractions of the screen) that replaces the full screen; null for none.</summary>
    public static Rect? SafeAreaOverride
    {
        get => _override;
        set
        {
            _override = value;
            ApplyOverride();
        }
    }

    private static Rect? _override;
    private static ScreenInsets? _insets;

    /// <summary>
    /// Pixels kept clear at each edge (a simulated notch or system bar), applied when no fractional override is set;
    /// null for none. Insets larger than the screen leave an empty safe area at its middle.
    /// </summary>
    public static ScreenInsets? SafeAreaInsets
    {
        get => _insets;
        set
        {
            _insets = value;
            ApplyOverride();
        }
    }

    internal static void ApplyOverride()
    {
        if (_override is { } f) SafeArea = new Rect(f.X * Width, f.Y * Height, f.Width * Width, f.Height * Height);
        else if (_insets is { } i)
        {
            var left = Math.Clamp(i.Left, 0f, Width);
            var bottom = Math.Clamp(i.Bottom, 0f, Height);
            var width = Math.Max(0f, Width - left - Math.Max(0f, i.Right));
            var height = Math.Max(0f, Height - bottom - Math.Max(0f, i.Top));
            SafeArea = width == 0f || height == 0f ? new Rect(Width / 2f, Height / 2f, width, height) : new Rect(left, bottom, width, height);
        }
        else SafeArea = new Rect(0, 0, Width, Height);
    }

    /// <summary>Drops the configured safe area, so each engine starts with the whole screen safe.</summary>
    internal static void ResetSafeArea()
    {
        _override = null;
        _insets = null;
        ApplyOverride();
    }

    public static float AspectRatio => Height == 0 ? 1f : (float)Width / Height;
}
