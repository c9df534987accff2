/// <summary>
/// The seed of the engine-wide random source for a level's build, so every play of a level repeats its first fill,
/// whether it was started from the map or straight from the game screen; run seed 1 gives the shipped draws.
/// </summary>
public static class LevelSeed
{
    /// <summary>The seed for 1-based <paramref name="level"/> under <paramref name="runSeed"/>.</summary>
    public static int For(int level, int runSeed = 1) => unchecked(7919 * level + 104729 * (runSeed - 1));
}
