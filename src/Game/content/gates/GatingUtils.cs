namespace Kelvane.Content;

/// <summary>Which catalogue and availability states a gate shows as errors.</summary>
public static class GatingUtils
{
    public static bool IsCatalogAvailabilityStateError(CatalogAvailabilityState state) => state == CatalogAvailabilityState.Retrying;

    public static bool IsAvailabilityStateError(AvailabilityState state) => state is AvailabilityState.NoInformationAvailable
        or AvailabilityState.DoesNotExist or AvailabilityState.NotRequested or AvailabilityState.NotProgressing;
}
