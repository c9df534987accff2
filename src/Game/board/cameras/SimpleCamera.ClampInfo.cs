public partial class SimpleCamera
{
    /// <summary>Keeps one axis of a followed position between two values.</summary>
    public class ClampInfo
    {
        public ClampAxis axis;
        public float minValue;
        public float maxValue;
    }
}
