namespace Kelvane.Content;

/// <summary>How far content is from being usable, ordered from the most pessimistic to the most optimistic.</summary>
public enum AvailabilityState
{
    NoInformationAvailable = 0,
    DoesNotExist = 1,
    GatheringInformation = 2,
    NotRequested = 3,
    NotProgressing = 4,
    Progressing = 5,
    Available = 6,
}
