namespace Kelvane.Content;

/// <summary>How much of a gate's user interface to present.</summary>
public enum ContentGateUIPresentationState
{
    NotPresented = 0,
    BlockInputOnly = 1,
    Presented = 2,
}
