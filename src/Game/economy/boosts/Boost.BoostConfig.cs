public partial class Boost
{
    /// <summary>One free setting of a boost.</summary>
    public class BoostConfig
    {
        public string key = string.Empty;

        public string value = string.Empty;
    }
}
