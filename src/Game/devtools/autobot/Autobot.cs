/// <summary>
/// The automatic player used for balancing runs. While it is switched on it takes every turn, so the board's tap
/// input stands aside; its playing of moves belongs to the developer tools.
/// </summary>
public static class Autobot
{
    /// <summary>The automatic player is switched on.</summary>
    public static bool sEnabled;

    /// <summary>False while the automatic player is off; while it is on it has the turn, so true.</summary>
    public static bool TryMatch() => sEnabled;
}
