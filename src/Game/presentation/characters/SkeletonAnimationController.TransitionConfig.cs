public partial class SkeletonAnimationController
{
    /// <summary>The animation a group plays first when it follows the named group.</summary>
    public class TransitionConfig
    {
        public string previousGroup = string.Empty;
        public string animation = string.Empty;

        public TransitionConfig Copy() => new() { previousGroup = previousGroup, animation = animation };
    }
}
