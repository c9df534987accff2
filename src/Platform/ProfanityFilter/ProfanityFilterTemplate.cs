namespace Tumbletap.Platform.ProfanityFilter;

/// <summary>What a word-list engine is created from: its fixed, ordered set of named sources.</summary>
public sealed class ProfanityFilterTemplate
{
    public ProfanityFilterTemplate(IReadOnlyList<ProfanityFilterSourceTemplate> sources)
    {
        ArgumentNullException.ThrowIfNull(sources);
        Sources = sources.ToArray();
    }

    public IReadOnlyList<ProfanityFilterSourceTemplate> Sources { get; }
}
