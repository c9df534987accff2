using System.Numerics;
using Kelvane.Maths;

public partial class ScreenshakeManager
{
    /// <summary>How one kind of shake moves: the ranges of its key offsets, its duration and its number of keys.</summary>
    public struct ScreenShakeProfile
    {
        public ScreenShakeType type;

        /// <summary>Offset ranges (min, max) of each key along x, y and z.</summary>
        public Vector2 xRange;
        public Vector2 yRange;
        public Vector2 zRange;

        /// <summary>Seconds (min, max).</summary>
        public Vector2 durationRange;

        /// <summary>Random keys: from x inclusive to y exclusive.</summary>
        public Vector2Int animationKeyRange;

        /// <summary>A light haptic tap at every key passed and at the end.</summary>
        public bool fireHapticFeedback;
    }
}
