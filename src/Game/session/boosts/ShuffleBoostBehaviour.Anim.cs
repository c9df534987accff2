using System.Numerics;

public partial class ShuffleBoostBehaviour
{
    /// <summary>One moving piece of the shuffle, with the colour it groups under when it is a plain colour.</summary>
    public class Anim : NoMoveShuffle.Anim
    {
        public bool biasedShuffle;
        public TokenType type;

        public void SetEnd(Vector3 endPos)
        {
            end = endPos;
            scale = token?.LocalScale ?? Vector3.One;
        }
    }
}
