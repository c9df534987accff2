namespace Kelvane.Content;

/// <summary>The state of one checked file.</summary>
public enum IntegrityState
{
    Missing = 0,
    Corrupt = 1,
    Intact = 2,
}
