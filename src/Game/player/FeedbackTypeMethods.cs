/*
 * Splits the seven vibration kinds into three groups that don't overlap; HapticFeedbackService
 * uses IsImpact to drop the other two groups, and a value outside the enum belongs to none.
 */
using FeedbackType = HapticFeedbackService.FeedbackType;

/// <summary>Sorts the vibration kinds into impacts, selections and notifications.</summary>
public static class FeedbackTypeMethods
{
    public static bool IsImpact(this FeedbackType type) => type is FeedbackType.eImpactLight or FeedbackType.eImpactMedium or FeedbackType.eImpactHeavy;

    public static bool IsSelection(this FeedbackType type) => type == FeedbackType.eSelection;

    public static bool IsNotification(this FeedbackType type) =>
        type is FeedbackType.eNotificationError or FeedbackType.eNotificationWarning or FeedbackType.eNotificationSuccess;
}
