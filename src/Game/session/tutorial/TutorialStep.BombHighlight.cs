public partial class TutorialStep
{
    /// <summary>The kind of base bomb a step lifts, and waits for when there is none yet.</summary>
    public enum BombHighlight
    {
        eNone = 0,
        eLine = 1,
        eCross = 2,
        eArea = 3,
    }
}
