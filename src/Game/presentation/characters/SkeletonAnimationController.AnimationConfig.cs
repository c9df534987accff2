public partial class SkeletonAnimationController
{
    /// <summary>One animation a group may play, by its name in the rig, with its weight in the group's draw.</summary>
    public class AnimationConfig
    {
        public string id = string.Empty;
        public float triggerProbability;

        public AnimationConfig Copy() => new() { id = id, triggerProbability = triggerProbability };
    }
}
