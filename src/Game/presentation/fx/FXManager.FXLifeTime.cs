using Tumbletap.Engine;

public partial class FXManager
{
    /// <summary>A timed effect showing now: seconds left, the copy, and its kind so it goes back to the right pool.</summary>
    public class FXLifeTime
    {
        public float time;
        public SceneObject go;
        public FXType type;

        public FXLifeTime(float time, SceneObject go, FXType type)
        {
            this.time = time;
            this.go = go;
            this.type = type;
        }
    }
}
