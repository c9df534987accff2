using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;

/// <summary>The animation groups of every character rig, keyed by character id, read once from "Configs/SkeletonAnimationConfig".</summary>
public partial class SkeletonAnimationConfig
{
    public const string ResourceName = "Configs/SkeletonAnimationConfig";

    private static SkeletonAnimationConfig? instance;

    public SkeletonConfig[] _skeletons = [];

    /// <summary>The configuration, read on first use and kept; an empty one (and a log line) when it can't be read.</summary>
    public static SkeletonAnimationConfig GetInstance()
    {
        if (instance is null)
        {
            instance = Resources.Load<SkeletonAnimationConfig>(ResourceName);
            if (instance is null)
            {
                EngineConsole.LogError("[SkeletonAnimationConfig] " + ResourceName + " couldn't be read; no character has animation groups");
                instance = new SkeletonAnimationConfig();
            }
        }

        return instance;
    }

    /// <summary>A copy of the groups of the first rig with that id, or none.</summary>
    public SkeletonAnimationController.GroupConfig[]? GetGroupConfigsForSkeleton(string skeletonId)
    {
        foreach (SkeletonConfig skeleton in _skeletons ?? [])
        {
            if (skeleton is not null && skeleton.id == skeletonId)
            {
                return (skeleton.animationGroups ?? []).Where(static g => g is not null).Select(static g => g.Copy()).ToArray();
            }
        }

        return null;
    }

    /// <summary>Uses the given configuration (none reads the asset again on next use); only tests call this.</summary>
    internal static void ResetForTests(SkeletonAnimationConfig? config = null) => instance = config;
}
