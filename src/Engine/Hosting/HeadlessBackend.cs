using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>A backend with no window: input is set by the test, drawing is only counted.</summary>
public sealed class HeadlessBackend : IEngineBackend
{
    public HeadlessBackend(int width = 540, int height = 960)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public float Dpi { get; set; } = 160f;

    public NullGraphics NullGraphics { get; } = new();

    public IGraphics Graphics => NullGraphics;

    /// <summary>The input the next frames see; tests change it between steps.</summary>
    public InputState Input { get; } = new();

    public string Clipboard { get; set; } = string.Empty;

    public void PollInput(InputState state) => state.CopyFrom(Input);

    public void UpdateScreen()
    {
        Screen.Width = ScreenWidth;
        Screen.Height = ScreenHeight;
        Screen.Dpi = Dpi;
        Screen.ApplyOverride();
        NullGraphics.Size = new Vector2(ScreenWidth, ScreenHeight);
    }
}
