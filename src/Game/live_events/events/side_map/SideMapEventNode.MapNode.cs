/// <summary>A node of the side map as the side-map store keeps it.</summary>
public partial class SideMapEventNode
{
    /// <summary>One node: its place on the map, whether the marker reached it, its level and its reward.</summary>
    public struct MapNode
    {
        public int nodeValue;

        public bool hasReached;

        public bool hasReward;

        public bool isFinalRewardNode;

        /// <summary>The index of the node's level id in the economy configuration's level id list.</summary>
        public int levelNumber;

        /// <summary>None when the node carries no reward.</summary>
        public EventReward? rewards;
    }
}
