/// <summary>One node of the side map's screen, with the stored node it shows.</summary>
public partial class SideMapEventNode
{
    /// <summary>The node as the side-map store keeps it.</summary>
    public MapNode _node;

    /// <summary>The node carries a reward.</summary>
    public bool hasReward => _node.hasReward;
}
