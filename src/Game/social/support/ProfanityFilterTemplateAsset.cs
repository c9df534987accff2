/// <summary>The built-in resource the word-list engine's template is read from: each source with the resource of its words.</summary>
public sealed class ProfanityFilterTemplateAsset
{
    public List<Source>? sources;

    /// <summary>One source: its name, its culture ("" for none, "*" for all) and the text resource of its built-in words, one a line.</summary>
    public sealed class Source
    {
        public string? name;

        public string? culture;

        public string? words;
    }
}
