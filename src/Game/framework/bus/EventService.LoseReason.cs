public partial class EventService
{
    /// <summary>Why a level was lost.</summary>
    public enum LoseReason
    {
        eOutOfMoves = 0,
        eQuit = 1,
    }
}
