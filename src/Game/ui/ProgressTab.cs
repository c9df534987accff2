using Tumbletap.Engine;

/// <summary>
/// The map's play tab. The cloud curtain refreshes its end-of-content state and play button while the screen is
/// covered and releases its input lock at the end; the tab itself comes with the menu flow.
/// </summary>
public partial class ProgressTab : Behaviour
{
    /// <summary>True while the side-map event is entering; the curtain then leaves the tab menu alone.</summary>
    public bool EnteringSideMap { get; set; }

    /// <summary>Input on the tab is held until the curtain has gone.</summary>
    public bool IsLocked { get; set; } = true;

    /// <summary>The arguments of the last end-of-content refresh, or none.</summary>
    public (bool Instantly, bool Force)? LastEndOfContentUpdate { get; private set; }

    /// <summary>The argument of the last play-button refresh, or none.</summary>
    public bool? LastPlayButtonUpdate { get; private set; }

    public void UpdateEndOfContentStateInstantly(bool instantly, bool force) => LastEndOfContentUpdate = (instantly, force);

    /// <summary>How many play-button refreshes there have been.</summary>
    public int PlayButtonUpdateCount { get; private set; }

    public void UpdatePlayButtonLabel(bool animate)
    {
        LastPlayButtonUpdate = animate;
        PlayButtonUpdateCount++;
    }

    public void DisableLock() => IsLocked = false;
}
