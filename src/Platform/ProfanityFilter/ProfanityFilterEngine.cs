using System.Text;

namespace Tumbletap.Platform.ProfanityFilter;

/// <summary>
/// The word-list engine's stand-in: created from a template, it keeps the template's sources and matches whole words
/// of a text, without regard to case, against the words in force of all of them. It prepares its words on a worker
/// task and reports ready once the first preparation has ended.
/// </summary>
public sealed class ProfanityFilterEngine : IProfanityFilterEngine
{
    /// <summary>A source's words beyond this count are not listed: a word list from outside can't grow without end.</summary>
    public const int MaxWordsPerSource = 20000;

    /// <summary>A longer entry is not listed.</summary>
    public const int MaxWordLength = 100;

    /// <summary>A word-boundary marker at an entry's edges, as word lists write it; every entry is a whole word already.</summary>
    public const string BoundaryMarker = "\\b";

    private const char Mask = '*';

    private readonly ProfanityFilterSource[] sources;
    private volatile WordSet words = WordSet.Empty;
    private volatile bool ready;

    public ProfanityFilterEngine(ProfanityFilterTemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        sources = template.Sources.Select(source => new ProfanityFilterSource(source)).ToArray();
        Ready = PrepareAsync();
    }

    public bool IsReady => ready;

    /// <summary>Completes when the engine has reported ready.</summary>
    public Task Ready { get; }

    public IReadOnlyList<ProfanityFilterSource> Sources => sources;

    public Task ReloadSourcesAsync() => PrepareAsync();

    public bool Contains(string input)
    {
        if (string.IsNullOrEmpty(input))
        {
            return false;
        }

        WordSet set = words;
        bool found = false;
        ForEachMatch(input, set, (_, _) => found = true);
        return found;
    }

    public string ReplaceAll(string input)
    {
        if (string.IsNullOrEmpty(input))
        {
            return input ?? string.Empty;
        }

        WordSet set = words;
        StringBuilder? masked = null;
        ForEachMatch(input, set, (start, length) =>
        {
            masked ??= new StringBuilder(input);
            for (int i = start; i < start + length; i++)
            {
                masked[i] = Mask;
            }
        });
        return masked?.ToString() ?? input;
    }

    private async Task PrepareAsync()
    {
        // The texts are read here, on the caller's thread; only the preparation runs on the worker.
        string[][] inForce = sources.Select(source => source.WordsInForce().Take(MaxWordsPerSource).ToArray()).ToArray();
        await Task.Run(() =>
        {
            words = WordSet.Build(inForce);
            ready = true;
        }).ConfigureAwait(false);
    }

    private static bool IsWordChar(char c) => char.IsLetterOrDigit(c);

    private static void ForEachMatch(string input, WordSet set, Action<int, int> onMatch)
    {
        int i = 0;
        while (i < input.Length)
        {
            if (!IsWordChar(input[i]))
            {
                i++;
                continue;
            }

            int start = i;
            while (i < input.Length && IsWordChar(input[i]))
            {
                i++;
            }

            if (set.Words.Contains(input.Substring(start, i - start)))
            {
                onMatch(start, i - start);
            }
        }

        foreach (string phrase in set.Phrases)
        {
            int from = 0;
            while (from <= input.Length - phrase.Length)
            {
                int at = input.IndexOf(phrase, from, StringComparison.OrdinalIgnoreCase);
                if (at < 0)
                {
                    break;
                }

                int end = at + phrase.Length;
                bool whole = (at == 0 || !IsWordChar(input[at - 1]) || !IsWordChar(phrase[0]))
                    && (end == input.Length || !IsWordChar(input[end]) || !IsWordChar(phrase[^1]));
                if (whole)
                {
                    onMatch(at, phrase.Length);
                }

                from = at + 1;
            }
        }
    }

    /// <summary>The prepared words: plain words looked up whole, and entries with other characters searched as phrases.</summary>
    private sealed class WordSet
    {
        public static readonly WordSet Empty = new(new HashSet<string>(StringComparer.OrdinalIgnoreCase), Array.Empty<string>());

        private WordSet(HashSet<string> words, string[] phrases)
        {
            Words = words;
            Phrases = phrases;
        }

        public HashSet<string> Words { get; }

        public string[] Phrases { get; }

        public static WordSet Build(IEnumerable<string[]> lists)
        {
            var plain = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            var phrases = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            foreach (string entry in lists.SelectMany(list => list))
            {
                string word = Normalise(entry);
                if (word.Length == 0 || word.Length > MaxWordLength)
                {
                    continue;
                }

                if (word.All(IsWordChar))
                {
                    plain.Add(word);
                }
                else
                {
                    phrases.Add(word);
                }
            }

            return new WordSet(plain, phrases.ToArray());
        }

        private static string Normalise(string? entry)
        {
            string word = (entry ?? string.Empty).Trim();
            while (word.StartsWith(BoundaryMarker, StringComparison.Ordinal))
            {
                word = word[BoundaryMarker.Length..];
            }

            while (word.EndsWith(BoundaryMarker, StringComparison.Ordinal))
            {
                word = word[..^BoundaryMarker.Length];
            }

            return word.Trim();
        }
    }
}
