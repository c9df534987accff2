namespace Kelvane.Core.AdService;

/// <summary>Why the ad service refused a call; <see cref="None"/> means the call went through.</summary>
public enum AdFailure
{
    None = 0,
    PlacementShowFailure = 1,
    PlacementUnavailable = 2,
    InitialisingWhenInitialised = 3,
    RequestWhenAvailable = 4,
    RequestWhenAlreadyRequesting = 5,
    ShowWhenUnavailable = 6,
    ShowWhenAlreadyShowing = 7,
    RequestAndShowWrongState = 8,
    Unknown = 9,
}
