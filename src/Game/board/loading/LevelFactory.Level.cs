public partial class LevelFactory
{
    /// <summary>A whole level file: its id and every object of the level, in creation order.</summary>
    public sealed class Level
    {
        /// <summary>The level id; the built root object is named by it.</summary>
        public string? id;

        public Object[]? obj;
    }
}
