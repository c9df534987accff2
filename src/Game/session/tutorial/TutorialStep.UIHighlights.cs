public partial class TutorialStep
{
    /// <summary>The game screen widgets a step can lift above the darkening.</summary>
    public enum UIHighlights
    {
        eMoveCount = 0,
        eLevelObjective = 1,
        eWitchBoost = 2,
    }
}
