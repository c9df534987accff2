namespace Tumbletap.Engine;

/// <summary>Where a canvas is drawn.</summary>
public enum RenderMode
{
    /// <summary>Over everything the cameras drew, in screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>In front of a camera, sorted with its sprites by sorting layer and order.</summary>
    ScreenSpaceCamera,
}
