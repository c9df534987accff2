/// <summary>
/// The automatic player used for balancing runs. While it is switched on it takes every turn, so the board's tap
/// input stands aside; its playing of moves belongs to the developer tools.
/// </summary>
public static class Autobot
{
    /// <summary>The automatic player is switched on.</summary>
    public static bool sEnabled;

    /// <summary>The automatic balancing player is running.</summary>
    public static bool BalancingMode;

    /// <summary>The placement of the level last handed to the automatic player.</summary>
    public static Tumbletap.Engine.Transform? Level { get; private set; }

    /// <summary>Hands a newly built level to the automatic player.</summary>
    public static void Setup(Tumbletap.Engine.Transform level) => Level = level;

    /// <summary>False while the automatic player is off; while it is on it has the turn, so true.</summary>
    public static bool TryMatch() => sEnabled;
}
