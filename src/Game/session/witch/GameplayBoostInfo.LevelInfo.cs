public partial class GameplayBoostInfo
{
    /// <summary>The meter's account of one level: its witch, how often the bottle filled and how often it was cast.</summary>
    public struct LevelInfo
    {
        public GameplayBoostType witch;
        public int charged;
        public int used;
    }
}
