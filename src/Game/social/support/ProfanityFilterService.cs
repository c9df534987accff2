using Kelvane;

/// <summary>
/// Answers whether a text holds a listed bad word and masks such words, in front of the word-list engine; owns the
/// device's mute service. Until <see cref="InitialiseAsync"/> has seen the engine ready nothing counts as listed.
/// </summary>
public sealed class ProfanityFilterService : Service
{
    public const string Backspace = "\b";
    public const string EscapedBackspace = "\\b";

    private readonly IProfanityFilterProvider m_profanityFilterProvider;

    public ProfanityFilterService()
        : this(new WordListFilterProvider())
    {
    }

    internal ProfanityFilterService(IProfanityFilterProvider provider)
    {
        m_profanityFilterProvider = provider;
        MuteService = new MuteService();
    }

    public MuteService MuteService { get; }

    public Task InitialiseAsync() => m_profanityFilterProvider.InitialiseAsync();

    /// <summary>
    /// Hands the engine new word lists by key, after writing each backspace of a word as a backslash and "b", the
    /// engine's own form. The caller must not change the map until the returned task has completed.
    /// </summary>
    public async Task UpdateSourcesAsync(IReadOnlyDictionary<string, List<string>> sourceValues)
    {
        ArgumentNullException.ThrowIfNull(sourceValues);
        await Task.Run(() => EscapeBackspaces(sourceValues));
        await m_profanityFilterProvider.UpdateSourcesAsync(sourceValues);
    }

    public bool Contains(string input) => m_profanityFilterProvider.Contains(input);

    public string ReplaceAll(string input) => m_profanityFilterProvider.ReplaceAll(input);

    private static void EscapeBackspaces(IReadOnlyDictionary<string, List<string>> sourceValues)
    {
        foreach (List<string> words in sourceValues.Values)
        {
            if (words is null)
            {
                continue;
            }

            for (int i = 0; i < words.Count; i++)
            {
                if (words[i] is { } word && word.Contains(Backspace, StringComparison.Ordinal))
                {
                    words[i] = word.Replace(Backspace, EscapedBackspace, StringComparison.Ordinal);
                }
            }
        }
    }
}
