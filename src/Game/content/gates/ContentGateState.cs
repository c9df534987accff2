namespace Kelvane.Content;

/// <summary>How far a content gate has got.</summary>
public enum ContentGateState
{
    Uninitialized = 0,
    WaitingForDependencyResolution = 1,
    WaitingForDependencyFulfilment = 2,
    Open = 3,
    Cancelled = 4,
}
