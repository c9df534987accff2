using System.Numerics;
using Tumbletap.Engine;

public partial class Giftbox
{
    /// <summary>One payout slot of a box: its icon, its quantity label, the pose kept while it fades, and the payout type it shows.</summary>
    public struct RewardConfig
    {
        public AtlasSpriteAssigner? imageAssigner;

        public Image? image;

        public Label? counter;

        public Vector3 position;

        public Vector3 scale;

        public RewardPayoutType typeRef;
    }
}
