namespace Tumbletap.Engine;

/// <summary>What a camera does to its target before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Fills the viewport with the background colour.</summary>
    SolidColor,

    /// <summary>Keeps the picture (there is no depth buffer in 2D); the camera draws over what is there.</summary>
    Depth,

    /// <summary>Keeps the picture.</summary>
    Nothing,
}
