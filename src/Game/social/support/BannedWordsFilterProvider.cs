using System.Text.Json;
using Kelvane.Core.Debug;
using Tumbletap.Engine;
using Tumbletap.Platform.ProfanityFilter;

/// <summary>
/// The filter used when start-up registered none: the word-list engine over the banned-word lists shipped in
/// "Backend/banned-words.json" of the content folder, the same lists the local backend checks names against.
/// </summary>
public sealed class BannedWordsFilterProvider : IProfanityFilterProvider
{
    public const string Resource = "Backend/banned-words.json";
    public const string UnreadableMessage = "[BannedWordsFilterProvider] The banned-word lists could not be read; no word counts as listed";

    /// <summary>A longer file is not read: the lists are a few thousand words at most.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(BannedWordsFilterProvider));

    private readonly ProfanityFilterEngine _engine;

    public BannedWordsFilterProvider()
        : this(Read(Path.Combine(Resources.Root, Resource)))
    {
    }

    internal BannedWordsFilterProvider(IReadOnlyDictionary<string, List<string>> lists)
    {
        _engine = new ProfanityFilterEngine(new ProfanityFilterTemplate(
            lists.Select(list => new ProfanityFilterSourceTemplate(list.Key, list.Key, list.Value)).ToArray()));
    }

    /// <summary>The word lists by key of a banned-word file; none when it is missing, too long or not a map of word lists.</summary>
    public static Dictionary<string, List<string>> Read(string path)
    {
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists || file.Length > MaxFileBytes)
            {
                Debug.Warn(UnreadableMessage);
                return new Dictionary<string, List<string>>();
            }

            var lists = JsonSerializer.Deserialize<Dictionary<string, List<string>>>(File.ReadAllText(path));
            if (lists is null || lists.Values.Any(words => words is null || words.Any(word => word is null)))
            {
                Debug.Warn(UnreadableMessage);
                return new Dictionary<string, List<string>>();
            }

            return lists;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Debug.Warn(UnreadableMessage, e);
            return new Dictionary<string, List<string>>();
        }
    }

    public Task InitialiseAsync() => _engine.Ready;

    public Task UpdateSourcesAsync(IReadOnlyDictionary<string, List<string>> sourceValues) => Task.CompletedTask;

    // The engine prepares its words on a worker; the few listed words are ready at once, and a name check needs the answer now.
    public bool Contains(string input)
    {
        _engine.Ready.GetAwaiter().GetResult();
        return _engine.Contains(input);
    }

    public string ReplaceAll(string input)
    {
        _engine.Ready.GetAwaiter().GetResult();
        return _engine.ReplaceAll(input);
    }
}
