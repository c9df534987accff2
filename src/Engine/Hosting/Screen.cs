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

    internal static void ApplyOverride()
    {
        if (_override is { } f) SafeArea = new Rect(f.X * Width, f.Y * Height, f.Width * Width, f.Height * Height);
        else SafeArea = new Rect(0, 0, Width, Height);
    }

    public static float AspectRatio => Height == 0 ? 1f : (float)Width / Height;
}
