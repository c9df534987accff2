namespace Kelvane.DebugMenu;

/// <summary>How one filter of the level select page treats a level; for the witch filter Include and Exclude stand for Rezedor and Vudezo.</summary>
public enum FilterState
{
    Any = 0,
    Include = 1,
    Exclude = 2,
}
