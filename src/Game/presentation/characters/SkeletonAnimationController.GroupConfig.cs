using Kelvane.Maths;

public partial class SkeletonAnimationController
{
    /// <summary>
    /// A named group of a rig's animations: its weight among the loop groups, how many animations it plays (min and
    /// max, both included; 0 makes it play on until replaced), the transitions into it and the animations it draws from.
    /// </summary>
    public class GroupConfig
    {
        public string id = string.Empty;
        public float triggerProbability;
        public Vector2Int minMaxNumberOfAnimations;
        public TransitionConfig[] transitions = [];
        public AnimationConfig[] animations = [];

        public GroupConfig Copy() => new()
        {
            id = id,
            triggerProbability = triggerProbability,
            minMaxNumberOfAnimations = minMaxNumberOfAnimations,
            transitions = (transitions ?? []).Select(t => t.Copy()).ToArray(),
            animations = (animations ?? []).Select(a => a.Copy()).ToArray(),
        };
    }
}
