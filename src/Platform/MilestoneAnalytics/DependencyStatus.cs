namespace Tumbletap.Platform.MilestoneAnalytics;

/// <summary>The answer of the SDK's dependency check; anything but <see cref="Available"/> means it cannot start.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavailableMissing = 3,
    UnavailablePermission = 4,
    UnavailableUpdateRequired = 5,
    UnavailableUpdating = 6,
    UnavailableOther = 7,
}
