public partial class CameraManager
{
    /// <summary>How the board camera follows a level: the level root answers which suits it.</summary>
    public enum CameraMovementStrategy
    {
        eStandard = 0,
        eStatic = 1,
        eWater = 2,
        eWaterScrollFromBottom = 3,
    }
}
