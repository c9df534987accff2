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
}
