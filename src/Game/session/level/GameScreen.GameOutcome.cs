public partial class GameScreen
{
    /// <summary>How the attempt shown has ended; the first outcome decides the next screen.</summary>
    public enum GameOutcome
    {
        eUndefined = 0,
        eWon = 1,
        eLost = 2,
    }
}
