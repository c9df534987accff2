public partial class TutorialStep
{
    /// <summary>The pointer a step shows at its target.</summary>
    public enum UIType
    {
        none = 0,
        pointingHand = 1,
        lineBombArrows = 2,
        crossBombArrows = 3,
        areaBombArrows = 4,
        arrowToUI = 5,
    }
}
