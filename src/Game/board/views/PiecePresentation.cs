/// <summary>
/// The presentation the board's pieces use. Start-up points it at the effect pools; until then the stand-in plays
/// sounds through the audio front end and builds only the moving effects the board needs.
/// </summary>
public static class PiecePresentation
{
    private static IPiecePresentation? _current;

    /// <summary>The presentation in use; setting null goes back to the stand-in.</summary>
    public static IPiecePresentation Current
    {
        get => _current ??= new StandInPiecePresentation();
        set => _current = value;
    }
}
