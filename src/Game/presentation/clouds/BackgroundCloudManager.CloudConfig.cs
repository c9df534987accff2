using System.Numerics;
using Tumbletap.Engine;

public partial class BackgroundCloudManager
{
    /// <summary>One kind of background cloud: how many there are, the picture and the ranges each crossing draws from.</summary>
    public struct CloudConfig
    {
        public int spawnNumber;
        public Sprite? sprite;

        /// <summary>Uniform scale (min, max).</summary>
        public Vector2 scaleRange;

        /// <summary>World units a second to the right (min, max).</summary>
        public Vector2 speedRange;

        /// <summary>Seconds away after leaving the screen (min, max).</summary>
        public Vector2 spawnCooldown;

        /// <summary>World heights (min, max) at which the cloud may show.</summary>
        public Vector2 spawnYRange;
    }
}
