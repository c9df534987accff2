/// <summary>The groups Vudezo's targeting tries, in the order a priority entry names them.</summary>
public enum VudezoTargetGroups
{
    eObjectiveTokens = 0,
    eObjectiveBlockers = 1,
    eObjectiveFog = 2,
    eObjectiveSpawners = 3,
    eTokensUnderDropToken = 4,
    eFallbackBlockers = 5,
    eFallbackTokens = 6,
}
