/*
 * Holds the shared 0 to 1 priority scale as constants and as switches from a temporal or spatial
 * level to its value and range. TfbDownloadSlotManager takes slot thresholds from the temporal
 * values, while the prioritizers pass the dependency constants. These are separate literals with
 * matching steps, so changing one does not move the others.
 */
namespace Kelvane.Content.Tfb;

/// <summary>The dependency priority levels, and the value and range of each temporal and spatial level.</summary>
public static class TfbPriorityUtils
{
    public const float k_immediateDependencyPriority = 1f;
    public const float k_highDependencyPriority = 0.8f;
    public const float k_midDependencyPriority = 0.6f;
    public const float k_lowDependencyPriority = 0.4f;
    public const float k_consumedDependencyPriority = 0.2f;
    public const float k_nonDependencyPriority = 0f;

    /// <summary>
    /// Never has no arm of its own and falls to 0 with undefined values, below Expired at 0.2.
    /// </summary>
    public static float GetTemporalPriorityLevelValue(TfbTemporalPriorityLevel level) => level switch
    {
        TfbTemporalPriorityLevel.Always or TfbTemporalPriorityLevel.Now => 1f,
        TfbTemporalPriorityLevel.Next => 0.8f,
        TfbTemporalPriorityLevel.Later => 0.6f,
        TfbTemporalPriorityLevel.Eventual => 0.4f,
        TfbTemporalPriorityLevel.Expired => 0.2f,
        _ => 0f,
    };

    // The ranges are the differences between neighbouring levels, with the rounding single precision gives them.
    public static float GetTemporalPriorityLevelRange(TfbTemporalPriorityLevel level) => level switch
    {
        TfbTemporalPriorityLevel.Next => 0.19999999f,
        TfbTemporalPriorityLevel.Later => 0.20000002f,
        TfbTemporalPriorityLevel.Eventual => 0.4f,
        _ => 0f,
    };

    /// <summary>
    /// Unknown is worth 0.4 while Unreachable falls to 0, so content at an unknown distance still
    /// ranks above unreachable content.
    /// </summary>
    public static float GetSpatialPriorityLevelValue(TfbSpatialPriorityLevel level) => level switch
    {
        TfbSpatialPriorityLevel.Local => 1f,
        TfbSpatialPriorityLevel.Neighbouring => 0.8f,
        TfbSpatialPriorityLevel.Distant => 0.6f,
        TfbSpatialPriorityLevel.Unknown => 0.4f,
        _ => 0f,
    };

    /// <summary>
    /// Local has a range here, whereas Always and Now, its equals in value, have 0 on the temporal
    /// scale.
    /// </summary>
    public static float GetSpatialPriorityLevelRange(TfbSpatialPriorityLevel level) => level switch
    {
        TfbSpatialPriorityLevel.Local or TfbSpatialPriorityLevel.Neighbouring => 0.19999999f,
        TfbSpatialPriorityLevel.Distant => 0.20000002f,
        TfbSpatialPriorityLevel.Unknown => 0.4f,
        _ => 0f,
    };
}
