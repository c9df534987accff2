public partial class LocalisationConfig
{
    /// <summary>
    /// The system fonts that stand for one font name when the game ships no font file of its own for it, tried in
    /// order; the first one installed is used.
    /// </summary>
    public class FontSubstitute
    {
        public string _fontName = string.Empty;

        public List<string> _systemFonts = new();
    }
}
