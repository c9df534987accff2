namespace Kelvane;

/// <summary>The local data service's buckets; each is saved as "&lt;name&gt;.ds".</summary>
public enum DataBucketType
{
    PurchaseHistory = 0,
    SessionDetails = 1,
    AmplitudeQueuedEvents = 2,
    AiProfiles = 3,
    Misc = 4,
}
