public partial class LocalisationConfig
{
    /// <summary>A font set shared by the languages whose flags it names.</summary>
    public class FontSet
    {
        public Languages languages;

        public string fontSet = string.Empty;
    }
}
