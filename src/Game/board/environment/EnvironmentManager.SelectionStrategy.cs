public partial class EnvironmentManager
{
    /// <summary>How a level's environment is chosen when it has no fixed one.</summary>
    public enum SelectionStrategy
    {
        Random = 0,
        SeededRandom = 1,
        Cycle = 2,
        ChunkCycles = 3,
    }
}
