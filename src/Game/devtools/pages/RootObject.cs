namespace Kelvane.DebugMenu;

/// <summary>The level information the level select page filters by: one record per shipped level.</summary>
[Serializable]
public class RootObject
{
    public NestedObject[] files = [];
}
