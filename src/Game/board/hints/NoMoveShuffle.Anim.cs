using System.Numerics;
using Tumbletap.Engine;

public partial class NoMoveShuffle
{
    /// <summary>One piece on its way: from its start round the swirl to another piece's start.</summary>
    public class Anim
    {
        public Transform? token;
        public Vector3 start;
        public Vector3 rotate;
        public Vector3 end;
        public float tick;
        public Vector3 scale = Vector3.One;

        /// <summary>
        /// One step of the flight: in to the orbit for the first half, out to the end for the second, with a squash
        /// to 0.8 round the arrival that is gone again by tick 1.07. From tick 1 the piece is left where it is.
        /// </summary>
        public void Animate(float step, Vector3 centre, float angleDegrees)
        {
            if (token is not { IsAlive: true } piece)
            {
                return;
            }

            tick += step;
            float t = tick;
            if (t >= 0.9f)
            {
                float shrink = t < 1f ? Math.Clamp((t - 0.9f) / 0.1f, 0f, 1f) : 1f - Math.Clamp((t - 1f) / 0.07f, 0f, 1f);
                piece.LocalScale = scale * (1f - 0.2f * shrink);
            }

            if (t >= 1f)
            {
                return;
            }

            float radians = angleDegrees * MathF.PI / 180f;
            rotate = Vector3.Transform(rotate, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians));
            Vector3 swirl = centre + rotate;
            piece.Position = t <= 0.5f ? Vector3.Lerp(start, swirl, 2f * t) : Vector3.Lerp(swirl, end, 2f * (t - 0.5f));
        }
    }
}
