namespace Kelvane.Content;

/// <summary>How far the catalogue is from knowing the packs that exist.</summary>
public enum CatalogAvailabilityState
{
    Uninitialized = 0,
    Requesting = 1,
    Retrying = 2,
    Available = 3,
}
