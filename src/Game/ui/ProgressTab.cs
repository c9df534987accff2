using Kelvane;

/// <summary>
/// The map's play tab, home of the tab menu. The cloud curtain refreshes its end-of-content state and play button
/// while the screen is covered and releases its lock at the end; the tab's own work comes with the menu flow.
/// </summary>
public partial class ProgressTab : Tab
{
    public const string TabId = "ProgressTab";

    /// <summary>True while the side-map event is entering; the curtain then leaves the tab menu alone.</summary>
    public bool EnteringSideMap { get; set; }

    /// <summary>The tab's input lock: on while a menu flow runs, it freezes the tab menu; the curtain releases it at its end.</summary>
    public bool IsLocked
    {
        get => _lockInput;
        set => _lockInput = value;
    }

    /// <summary>The arguments of the last end-of-content refresh, or none.</summary>
    public (bool Instantly, bool Force)? LastEndOfContentUpdate { get; private set; }

    /// <summary>The argument of the last play-button refresh, or none.</summary>
    public bool? LastPlayButtonUpdate { get; private set; }

    /// <summary>Whether the developer's character-only view hides everything on the page but the witches.</summary>
    public bool CharacterOnlyView { get; private set; }

    public override string ID => TabId;

    public override void Enable()
    {
    }

    public override void Disable()
    {
    }

    public override bool DismissPopup() => false;

    public override bool IsValid() => true;

    public void UpdateEndOfContentStateInstantly(bool instantly, bool force) => LastEndOfContentUpdate = (instantly, force);

    /// <summary>How many play-button refreshes there have been.</summary>
    public int PlayButtonUpdateCount { get; private set; }

    public void UpdatePlayButtonLabel(bool animate)
    {
        LastPlayButtonUpdate = animate;
        PlayButtonUpdateCount++;
    }

    public void DisableLock() => IsLocked = false;

    public void SetCharacterOnlyView(bool enable) => CharacterOnlyView = enable;
}
