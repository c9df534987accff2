namespace Tumbletap.Engine.Raylib;

/// <summary>How the game window opens and when it closes by itself.</summary>
public sealed class WindowOptions
{
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    public string Title { get; set; } = Application.ProductName;

    /// <summary>Quit after this many frames; null runs until the window is closed.</summary>
    public int? FrameLimit { get; set; }

    /// <summary>The frames counted toward <see cref="FrameLimit"/> so far; null counts every frame of the window.</summary>
    public Func<int>? FrameCounter { get; set; }

    /// <summary>Pixels kept out of the safe area at each edge, to try layouts against a phone's notch; null for none.</summary>
    public ScreenInsets? SafeAreaInsets { get; set; }

    /// <summary>Whether to open the sound card; off, the game runs silently.</summary>
    public bool Audio { get; set; } = true;

    /// <summary>Write the last frame to this PNG file before closing.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>
    /// The window's size shrunk, keeping its shape, until it fits a display of the given size, so nothing at its edges
    /// (the buttons along the bottom of a portrait screen) lies off the display; unchanged when it fits or the display
    /// size is unknown.
    /// </summary>
    public (int Width, int Height) FittedTo(int displayWidth, int displayHeight)
    {
        if (displayWidth <= 0 || displayHeight <= 0 || Width <= 0 || Height <= 0 || (Width <= displayWidth && Height <= displayHeight))
        {
            return (Width, Height);
        }

        double scale = Math.Min((double)displayWidth / Width, (double)displayHeight / Height);
        return (Math.Max(1, (int)Math.Floor(Width * scale)), Math.Max(1, (int)Math.Floor(Height * scale)));
    }
}
