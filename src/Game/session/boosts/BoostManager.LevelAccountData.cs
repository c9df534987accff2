public partial class BoostManager
{
    /// <summary>The boosts used in the current level, by kind and in all.</summary>
    public struct LevelAccountData
    {
        public int remokeTokenCount;
        public int areaBombCount;
        public int shuffleCount;
        public int anyCount;

        /// <summary>Does nothing: the counts are zeroed by the manager at each level start.</summary>
        public readonly void Reset()
        {
        }
    }
}
