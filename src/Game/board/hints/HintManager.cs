using Tumbletap.Engine;

/// <summary>
/// The idle hint and the no-move shuffle of the game scene. Here only what the level manager calls: each activated
/// level hands its placement over; the hint search builds on it.
/// </summary>
public class HintManager : Behaviour
{
    [NonSerialized] private Transform? _levelRoot;

    /// <summary>The placement of the level last activated.</summary>
    public Transform? LevelRoot => _levelRoot;

    public void Init(Transform levelRoot) => _levelRoot = levelRoot;
}
