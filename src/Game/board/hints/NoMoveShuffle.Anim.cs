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
    }
}
