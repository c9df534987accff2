using System.Numerics;

public partial class ScreenshakeManager
{
    /// <summary>One stop of a shake: when (0 to 1 of the shake) and where.</summary>
    public struct AnimationKey
    {
        public float time;
        public Vector3 targetPosition;

        public AnimationKey(float time, Vector3 targetPosition)
        {
            this.time = time;
            this.targetPosition = targetPosition;
        }
    }
}
