using System.Globalization;
using Kelvane.Core.Debug;
using Tumbletap.Engine;
using Tumbletap.Platform.ProfanityFilter;

/// <summary>
/// The thin wrapper over the word-list engine: creates the engine from the template set at start-up, brings its
/// built-in words into force once it is ready, and hands it word lists by source culture or name.
/// </summary>
public sealed class WordListFilterManager
{
    public const string TemplateResource = "KelvanePlugins/ProfanityFilterTemplate";
    public const string NoMatchingKeyFormat = "No matching key found for Name {0} or Culture {1}";
    public const string MissingTemplateMessage = "The profanity filter has no template to create its engine from";
    public const string TemplateUnreadableFormat = "The profanity filter's template {0} could not be read";
    public const string WordsUnreadableFormat = "[WordListFilterManager] The words {0} of the source {1} could not be read; the source starts empty";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(WordListFilterManager));

    private readonly IProfanityFilterEngine m_engine;

    public WordListFilterManager()
        : this(CreateEngine())
    {
    }

    internal WordListFilterManager(IProfanityFilterEngine engine)
    {
        m_engine = engine;
    }

    /// <summary>What every new wrapper creates its engine from; set at start-up before the first wrapper.</summary>
    public static ProfanityFilterTemplate? Template { get; set; }

    /// <summary>True once the engine has reported ready.</summary>
    public bool Initialised { get; private set; }

    /// <summary>The template described by a built-in resource, with each source's words read from its own text resource.</summary>
    public static ProfanityFilterTemplate LoadTemplate(string resource = TemplateResource)
    {
        ProfanityFilterTemplateAsset? asset = Resources.Load<ProfanityFilterTemplateAsset>(resource);
        if (asset?.sources is not { Count: > 0 } sources)
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, TemplateUnreadableFormat, resource));
        }

        return new ProfanityFilterTemplate(sources.Where(source => source is not null).Select(ReadSource).ToArray());
    }

    private static ProfanityFilterSourceTemplate ReadSource(ProfanityFilterTemplateAsset.Source source)
    {
        string name = source.name ?? string.Empty;
        string[] words = Array.Empty<string>();
        TextAsset? text = string.IsNullOrEmpty(source.words) ? null : Resources.Load<TextAsset>(source.words);
        if (text is null)
        {
            Debug.ErrorFormat(WordsUnreadableFormat, source.words, name);
        }
        else
        {
            words = text.Text.Split('\n').Select(line => line.Trim()).Where(line => line.Length > 0).ToArray();
        }

        return new ProfanityFilterSourceTemplate(name, source.culture ?? string.Empty, words);
    }

    private static IProfanityFilterEngine CreateEngine() =>
        new ProfanityFilterEngine(Template ?? throw new InvalidOperationException(MissingTemplateMessage));

    /// <summary>Waits, a frame at a time, for the engine to report ready; then the built-in words of every source are in force.</summary>
    public async Task InitialiseAsync()
    {
        while (!m_engine.IsReady)
        {
            await Task.Yield();
        }

        Initialised = true;
        foreach (ProfanityFilterSource source in m_engine.Sources)
        {
            source.CustomText = null;
        }

        await m_engine.ReloadSourcesAsync();
    }

    /// <summary>
    /// Gives each engine source the list whose key is its culture, or failing that its name, and reloads; a source
    /// without a list keeps its words, and a list that matches no source is not used.
    /// </summary>
    public async Task UpdateSourcesAsync(IReadOnlyDictionary<string, List<string>> sourceValues)
    {
        ArgumentNullException.ThrowIfNull(sourceValues);
        IReadOnlyList<ProfanityFilterSource> sources = m_engine.Sources;
        await Task.Run(() => Assign(sources, sourceValues));
        await m_engine.ReloadSourcesAsync();
    }

    private static void Assign(IReadOnlyList<ProfanityFilterSource> sources, IReadOnlyDictionary<string, List<string>> sourceValues)
    {
        foreach (ProfanityFilterSource source in sources)
        {
            List<string>? words = Find(sourceValues, source.Culture) ?? Find(sourceValues, source.Name);
            if (words is null)
            {
                Debug.Warn(string.Format(CultureInfo.InvariantCulture, NoMatchingKeyFormat, source.Name, source.Culture));
                continue;
            }

            source.CustomText = string.Concat(words.Take(ProfanityFilterEngine.MaxWordsPerSource).Select(word => word + "\n"));
        }
    }

    // A source without a culture is found only by its name.
    private static List<string>? Find(IReadOnlyDictionary<string, List<string>> sourceValues, string key)
    {
        if (key.Length == 0)
        {
            return null;
        }

        foreach ((string listKey, List<string> words) in sourceValues)
        {
            if (listKey == key && words is not null)
            {
                return words;
            }
        }

        return null;
    }

    public bool Contains(string input) => Initialised && m_engine.Contains(input);

    public string ReplaceAll(string input) => Initialised ? m_engine.ReplaceAll(input) : input;
}
