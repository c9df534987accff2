namespace Kelvane.Content;

/// <summary>What a gate's user interface should show.</summary>
public enum ContentGateUIState
{
    None = 0,
    Resolving = 1,
    Downloading = 2,
    Error = 3,
    Installing = 4,
    Complete = 5,
}
