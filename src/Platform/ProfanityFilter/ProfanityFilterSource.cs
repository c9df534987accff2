namespace Tumbletap.Platform.ProfanityFilter;

/// <summary>
/// One word source of an engine: its name, culture and built-in words, and the custom text (one word per line)
/// that takes the place of the built-in words while it is set. A change counts from the engine's next reload.
/// </summary>
public sealed class ProfanityFilterSource
{
    internal ProfanityFilterSource(ProfanityFilterSourceTemplate template)
    {
        Name = template.Name ?? string.Empty;
        Culture = template.Culture ?? string.Empty;
        BuiltInWords = (template.Words ?? Array.Empty<string>()).ToArray();
    }

    public string Name { get; }

    public string Culture { get; }

    public IReadOnlyList<string> BuiltInWords { get; }

    /// <summary>Null or empty for the built-in words.</summary>
    public string? CustomText { get; set; }

    /// <summary>The words in force after a reload: the custom text's lines when it is set, else the built-in words.</summary>
    internal IEnumerable<string> WordsInForce() =>
        string.IsNullOrEmpty(CustomText) ? BuiltInWords : CustomText.Split('\n').Select(line => line.TrimEnd('\r'));
}
