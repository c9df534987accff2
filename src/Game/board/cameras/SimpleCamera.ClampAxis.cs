public partial class SimpleCamera
{
    /// <summary>
    /// Clamp handles x and y by name; other values limit Z.
    /// </summary>
    public enum ClampAxis
    {
        x = 0,
        y = 1,
        z = 2,
    }
}
