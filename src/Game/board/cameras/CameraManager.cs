using Tumbletap.Engine;

/// <summary>
/// The board camera's movement. Until it follows the play, it never moves: other parts of the board ask it whether
/// it is still travelling before they count the last move, show hints or call the board rested.
/// </summary>
public partial class CameraManager : Behaviour
{
    [NonSerialized] private static CameraManager? instance;

    /// <summary>The board camera of the loaded game scene, if any.</summary>
    public static CameraManager? Instance => instance is { IsAlive: true } ? instance : null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>True while the camera still travels to its target.</summary>
    public bool IsMoving() => false;

    /// <summary>True during the opening camera movement of a level.</summary>
    public bool IsPerformingInitialMovement() => false;
}
