namespace Kelvane;

/// <summary>How much a provider is sent: nothing configured, no events, only the vital ones, or every allowed event.</summary>
public enum TrackingOption
{
    eDisabled = 0,
    eNone = 1,
    eVital = 2,
    eAll = 3,
}
