public partial class SkeletonAnimationConfig
{
    /// <summary>The animation groups of one character rig, by its character id.</summary>
    public class SkeletonConfig
    {
        public string id = string.Empty;
        public SkeletonAnimationController.GroupConfig[] animationGroups = [];
    }
}
