public partial class CharacterConfig
{
    /// <summary>One character and the level counter at which it is introduced.</summary>
    public struct Config
    {
        public string id;

        public int introductionLevel;
    }
}
