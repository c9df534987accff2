public partial class CameraManager
{
    /// <summary>Where the camera is within a level: its opening movement, or following the play.</summary>
    public enum MovementPhase
    {
        eInit = 0,
        eGame = 1,
    }
}
