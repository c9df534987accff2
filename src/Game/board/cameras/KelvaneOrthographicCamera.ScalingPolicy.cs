public partial class KelvaneOrthographicCamera
{
    /// <summary>Which of the design's dimensions stays the same on every screen.</summary>
    public enum ScalingPolicy
    {
        eFixedWidth = 0,
        eFixedHeight = 1,
    }
}
