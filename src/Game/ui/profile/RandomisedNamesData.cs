using System.Globalization;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;

/// <summary>
/// The names given to new players and simulated players: a first name and a last name from the two lists of
/// "Configs/RandomisedNames", drawn by a generator fixed in this code, so one seed gives one name in every build and on
/// every machine.
/// </summary>
public class RandomisedNamesData
{
    public const string ResourceName = "Configs/RandomisedNames";
    public const string NameFormat = "{0} {1}";

    /// <summary>Stands in for a list the asset lacks, so a name is never empty.</summary>
    public const string FallbackName = "Sprinkle";

    private static RandomisedNamesData? instance;

    public List<string> firstNames = new();
    public List<string> lastNames = new();

    /// <summary>The asset, read on first use; lists it lacks are empty (and logged), which gives fallback names.</summary>
    public static RandomisedNamesData Instance
    {
        get
        {
            if (instance is null)
            {
                RandomisedNamesData? loaded = Resources.Load<RandomisedNamesData>(ResourceName);
                if (loaded is null)
                {
                    EngineConsole.LogError("[RandomisedNamesData] " + ResourceName + " couldn't be read; generated names fall back to \"" + FallbackName + "\"");
                    loaded = new RandomisedNamesData();
                }

                loaded.firstNames ??= new List<string>();
                loaded.lastNames ??= new List<string>();
                instance = loaded;
            }

            return instance;
        }
    }

    /// <summary>A first name and then a last name drawn from a generator seeded with <paramref name="seed"/>.</summary>
    public string GetNameWithSeed(long seed)
    {
        ulong state = unchecked((ulong)seed);
        string first = Pick(firstNames, NextValue(ref state));
        string last = Pick(lastNames, NextValue(ref state));
        return string.Format(CultureInfo.InvariantCulture, NameFormat, first, last);
    }

    /// <summary>A name seeded with the low 32 bits of the UTC clock's tick count.</summary>
    public string GetName() => GetNameWithSeed(unchecked((uint)DateTime.UtcNow.Ticks));

    /// <summary>Replaces the asset read; only tests call this.</summary>
    internal static void ResetForTests(RandomisedNamesData? names = null) => instance = names;

    /// <summary>A uniform index in [0, <paramref name="count"/>) from the first draw of a generator seeded with <paramref name="seed"/>.</summary>
    internal static int SeededIndex(long seed, int count)
    {
        ulong state = unchecked((ulong)seed);
        return count <= 0 ? 0 : Index(NextValue(ref state), count);
    }

    private static string Pick(List<string> names, ulong draw) => names.Count == 0 ? FallbackName : names[Index(draw, names.Count)];

    // A uniform index in [0, count): the top 32 bits of the draw scaled to the count.
    private static int Index(ulong draw, int count) => (int)(((draw >> 32) * (ulong)count) >> 32);

    // SplitMix64: one fixed step per draw, so the sequence belongs to this code and not to the runtime.
    private static ulong NextValue(ref ulong state)
    {
        unchecked
        {
            state += 0x9E3779B97F4A7C15UL;
            ulong z = state;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }
}
