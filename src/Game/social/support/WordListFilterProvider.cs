/// <summary>The filter provider over the word-list engine: every call goes to the wrapper it creates.</summary>
public sealed class WordListFilterProvider : IProfanityFilterProvider
{
    private readonly WordListFilterManager m_wordListFilterManager;

    /// <summary>
    /// WordListFilterManager.Template must be set first; otherwise creating the wrapper throws
    /// InvalidOperationException.
    /// </summary>
    public WordListFilterProvider()
        : this(new WordListFilterManager())
    {
    }

    internal WordListFilterProvider(WordListFilterManager manager)
    {
        m_wordListFilterManager = manager;
    }

    public Task InitialiseAsync() => m_wordListFilterManager.InitialiseAsync();

    public Task UpdateSourcesAsync(IReadOnlyDictionary<string, List<string>> sourceValues) => m_wordListFilterManager.UpdateSourcesAsync(sourceValues);

    /// <summary>
    /// False for every text until InitialiseAsync has seen the engine ready.
    /// </summary>
    public bool Contains(string input) => m_wordListFilterManager.Contains(input);

    /// <summary>
    /// Returns the input unchanged until then, so a caller can show the result without checking
    /// readiness.
    /// </summary>
    public string ReplaceAll(string input) => m_wordListFilterManager.ReplaceAll(input);
}
