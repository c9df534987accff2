using Tumbletap.Engine;

/// <summary>
/// The side map live event: the nodes reached (its progress, which truncated indexes the level templates) and one
/// level template per node, filled by the side-map entry step or, for a missing one, by the level manager.
/// </summary>
public class SideMapEvent : GameEvent
{
    public SideMapEvent(EventDefinition definition, EventComponent[] components)
        : base(definition, components)
    {
    }

    public SceneObject?[] _levelTemplates = Array.Empty<SceneObject?>();

    /// <summary>One slot per node of the side map; an empty slot has no template yet.</summary>
    public SceneObject?[] LevelTemplates => _levelTemplates;

    /// <summary>The player's side-map store, which this event keeps its progress in.</summary>
    public SideMapDataStore? Store => Kelvane.PlayerImpl.CurrentPlayer().Get<SideMapDataStore>();

    /// <summary>True while this event runs and the player is playing its side map.</summary>
    public static bool PlayerInSideMap() =>
        EventManager.GetInstance().GetActiveEventOfType<SideMapEvent>() is { } sideMap && sideMap.IsActive() && sideMap.Store?.GetInSideMapStatus() == true;
}
