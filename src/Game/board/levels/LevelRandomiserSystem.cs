using Kelvane.Core.Debug;

/// <summary>
/// Extends the designed levels by sets of existing levels drawn from three difficulty decks, one set for
/// every interval begun since the randomiser's start time. The same model and time give the same list on
/// every device. Owns the settings in use and the decks, which are refilled at the start and end of every
/// generation.
/// </summary>
public static class LevelRandomiserSystem
{
    /// <summary>The most sets one generation makes; a start far in the past must not build an endless level list.</summary>
    public const int k_maxSets = 500;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(LevelRandomiserSystem));
    private static readonly List<string> EasyDeck = new();
    private static readonly List<string> MediumDeck = new();
    private static readonly List<string> HardDeck = new();

    private static LevelRandomiserModel? settings;

    /// <summary>
    /// Makes the generator for one set from its seed. The sets must repeat on every device, so it stays the
    /// seeded algorithm of the shared random source.
    /// </summary>
    public static Func<int, Random> CreateGenerator { get; set; } = seed => new Random(seed);

    /// <summary>The settings in use.</summary>
    public static LevelRandomiserModel? Settings => settings;

    internal static IReadOnlyList<string> EasyLevels => EasyDeck;

    internal static IReadOnlyList<string> MediumLevels => MediumDeck;

    internal static IReadOnlyList<string> HardLevels => HardDeck;

    public static void SetModelSettings(LevelRandomiserModel? model) => settings = model;

    /// <summary>The level ids of every set due now, in order; null when the randomiser is off or no set is due.</summary>
    public static List<string>? GenerateLevelLists() => GenerateLevelLists(UtcNowSeconds());

    /// <summary>The level ids of every set due at <paramref name="nowUtcSeconds"/>; null when off or none is due.</summary>
    public static List<string>? GenerateLevelLists(long nowUtcSeconds)
    {
        if (!IsEnabled())
        {
            return null;
        }

        int count = Cap(GetRequiredSetsNum(nowUtcSeconds));
        if (count <= 0)
        {
            return null;
        }

        Debug.InfoFormat("[LevelRandomiserSystem] Generating {0} sets of {1} levels", count, settings!.SetTemplate.Count);
        return GenerateSets(count);
    }

    public static int GetRequiredSetsNum() => GetRequiredSetsNum(UtcNowSeconds());

    /// <summary>
    /// How many intervals have begun since the start time: none at the start itself, one a second later.
    /// Future starts and a start or interval below 1 give 0.
    /// </summary>
    public static int GetRequiredSetsNum(long nowUtcSeconds)
    {
        if (settings is null)
        {
            Debug.Error("[LevelRandomiserSystem] No settings, no levels sets will be generated.");
            return 0;
        }

        long start = settings.startTimeUTCSeconds;
        long interval = settings.IntervalUTCSeconds;
        Debug.InfoFormat("[LevelRandomiserSystem] Now:{0} StartTime:{1}", AsDate(nowUtcSeconds), AsDate(start));
        if (nowUtcSeconds < start)
        {
            Debug.Info("[LevelRandomiserSystem] Start time in the future, no levels sets will be generated.");
            return 0;
        }

        if (interval < 1 || start < 1)
        {
            Debug.ErrorFormat("[LevelRandomiserSystem] Check Settings, start time ({0}) and/or interval {1} cannot be 0 or less", start, interval);
            return 0;
        }

        // Counted by division: stepping the interval one at a time would take billions of steps for a
        // one-second interval.
        long due = (nowUtcSeconds - start + interval - 1) / interval;
        return (int)Math.Min(due, int.MaxValue);
    }

    /// <summary>
    /// Makes <paramref name="count"/> sets (at most <see cref="k_maxSets"/>) from full decks; a set that runs a
    /// deck dry is dropped and drawn again with the same seed from refilled decks. Stops, keeping the sets
    /// made so far, when a set can't be drawn even from full decks.
    /// </summary>
    public static List<string>? GenerateSets(int count)
    {
        if (!IsEnabled())
        {
            return null;
        }

        count = Cap(count);
        var result = new List<string>();
        RefreshDecks();
        bool decksFull = true;
        int seed = 0;
        int made = 0;
        while (made < count)
        {
            List<string>? set = TryGenerateLevelSet(seed);
            if (set is not null)
            {
                result.AddRange(set);
                made++;
                seed++;
                decksFull = false;
                continue;
            }

            if (decksFull)
            {
                Debug.ErrorFormat("[LevelRandomiserSystem] The set {0} can't be drawn even from full decks: the decks hold fewer levels than the set template asks for", seed);
                break;
            }

            RefreshDecks();
            decksFull = true;
        }

        Debug.InfoFormat("[LevelRandomiserSystem] Generated {0} Level sets", made);
        RefreshDecks();
        return result;
    }

    /// <summary>Each deck emptied and filled with the settings' ids of its difficulty, in order.</summary>
    public static void RefreshDecks()
    {
        Refill(EasyDeck, settings?.EasyLevels);
        Refill(MediumDeck, settings?.MediumLevels);
        Refill(HardDeck, settings?.HardLevels);
    }

    /// <summary>
    /// One set drawn with a fresh generator of <paramref name="seed"/>, one level per template entry from the
    /// deck of its difficulty; null when a deck runs dry (the levels already drawn stay out until the next
    /// refill). Unknown difficulties are skipped.
    /// </summary>
    public static List<string>? TryGenerateLevelSet(int seed)
    {
        Random generator = CreateGenerator(seed);
        var set = new List<string>();
        foreach (RandomiserLevelDifficulty difficulty in settings?.SetTemplate ?? new List<RandomiserLevelDifficulty>())
        {
            List<string>? deck = difficulty switch
            {
                RandomiserLevelDifficulty.Easy => EasyDeck,
                RandomiserLevelDifficulty.Medium => MediumDeck,
                RandomiserLevelDifficulty.Hard => HardDeck,
                _ => null,
            };
            if (deck is null)
            {
                continue;
            }

            if (!TryPullFromDeck(deck, set, generator))
            {
                return null;
            }
        }

        return set;
    }

    /// <summary>Moves a random entry of the deck to the output; false when the deck is empty.</summary>
    public static bool TryPullFromDeck(List<string> deck, List<string> output, Random generator)
    {
        if (deck.Count == 0)
        {
            return false;
        }

        int index = generator.Next(0, deck.Count);
        output.Add(deck[index]);
        deck.RemoveAt(index);
        return true;
    }

    private static bool IsEnabled()
    {
        if (settings is { Enabled: true })
        {
            return true;
        }

        Debug.Error("[LevelRandomiserSystem] Is not enabled in OTA settings");
        return false;
    }

    private static int Cap(int count)
    {
        if (count <= k_maxSets)
        {
            return count;
        }

        Debug.WarnFormat("[LevelRandomiserSystem] {0} sets are due; only the first {1} are generated", count, k_maxSets);
        return k_maxSets;
    }

    private static void Refill(List<string> deck, List<string>? ids)
    {
        deck.Clear();
        if (ids is not null)
        {
            deck.AddRange(ids);
        }
    }

    // The game clock's UTC seconds.
    private static long UtcNowSeconds() => (long)Math.Round((DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds, MidpointRounding.ToEven);

    private static DateTime AsDate(long seconds) =>
        seconds is >= -62135596800L and <= 253402300799L ? DateTime.UnixEpoch.AddSeconds(seconds) : DateTime.MaxValue;
}
