/// <summary>
/// The most work a level file may ask for: the counts that size what a level builds and spawns. A file over any of
/// them is refused whole, so that a downloaded level can't stall the game.
/// </summary>
public sealed record LevelLimits
{
    /// <summary>Objects one level file may describe.</summary>
    public int MaxObjects { get; init; } = 2000;

    /// <summary>
    /// Pieces one count may ask for: a spawner's start burst, an entry's minimum and maximum on screen, the pieces a
    /// piñata drops of one kind.
    /// </summary>
    public int MaxPieces { get; init; } = 500;

    /// <summary>Items of one list that each become spawn work: a spawner's entries and fixed spawns, a piñata's sets and drops.</summary>
    public int MaxListItems { get; init; } = 100;

    /// <summary>Links one chain or candy necklace may lay (its length over its link spacing).</summary>
    public int MaxChainLinks { get; init; } = 500;
}
