/// <summary>Where the player is in the side map's flow.</summary>
public enum SideMapStage
{
    eNone = 0,
    eEnteringSideMap = 1,
    eExitingSideMap = 2,
    eEnteringSideMapLevel = 3,
    eExitingSideMapLevel = 4,
    eIdleInSideMap = 5,
}
