public partial class KelvaneOrthographicCamera
{
    /// <summary>
    /// ResolutionFor swaps width and height for eLandscape: 640x960 becomes 960x640.
    /// </summary>
    public enum Orientation
    {
        ePortrait = 0,
        eLandscape = 1,
    }
}
