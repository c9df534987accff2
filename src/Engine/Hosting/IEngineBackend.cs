namespace Tumbletap.Engine;

/// <summary>What a host gives the engine: drawing, input, the screen's size, the clipboard.</summary>
public interface IEngineBackend
{
    IGraphics Graphics { get; }

    /// <summary>Writes this frame's raw pointer and key state.</summary>
    void PollInput(InputState state);

    /// <summary>Refreshes <see cref="Screen"/> from the window.</summary>
    void UpdateScreen();

    string Clipboard { get; set; }
}
