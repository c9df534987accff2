namespace Tumbletap.Platform.AdMediation;

/// <summary>
/// Whether the local mediation stand-in fills each fetch, and how long a fetch takes: always, never, or a scripted
/// sequence of fills and no-fills whose last entry repeats. The executable reads it from the setting
/// <see cref="Variable"/>: "always", "never" or a comma list such as "fill,nofill".
/// </summary>
public sealed class AdFillPolicy
{
    public const string Variable = "TUMBLETAP_AD_FILL";

    /// <summary>Seconds from a fetch to its answer.</summary>
    public const float DefaultDelay = 1f;

    /// <summary>The most entries a scripted sequence may have.</summary>
    public const int MaxEntries = 64;

    public const string AlwaysText = "always";
    public const string NeverText = "never";
    public const string FillText = "fill";
    public const string NoFillText = "nofill";

    private readonly bool[] fills;
    private int next;

    private AdFillPolicy(bool[] fills, float delay)
    {
        this.fills = fills;
        Delay = delay;
    }

    /// <summary>Seconds from a fetch to its answer.</summary>
    public float Delay { get; }

    public static AdFillPolicy Always(float delay = DefaultDelay) => new([true], delay);

    public static AdFillPolicy Never(float delay = DefaultDelay) => new([false], delay);

    /// <summary>The fetches fill as listed, in turn; the last entry answers every fetch after them.</summary>
    public static AdFillPolicy Scripted(IEnumerable<bool> sequence, float delay = DefaultDelay)
    {
        bool[] entries = sequence.Take(MaxEntries + 1).ToArray();
        if (entries.Length is 0 or > MaxEntries)
            throw new ArgumentException($"A fill sequence has 1 to {MaxEntries} entries", nameof(sequence));
        return new AdFillPolicy(entries, delay);
    }

    /// <summary>Whether the next fetch fills; moves the sequence on.</summary>
    public bool NextFills()
    {
        bool fill = fills[next];
        if (next < fills.Length - 1) next++;
        return fill;
    }

    /// <summary>The policy of a setting's text; null when it is unset, or when it is no policy, which is logged.</summary>
    public static AdFillPolicy? Parse(string? text, Action<string>? log = null)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        string value = text.Trim().ToLowerInvariant();
        if (value == AlwaysText) return Always();
        if (value == NeverText) return Never();
        string[] entries = value.Split(',', StringSplitOptions.TrimEntries);
        if (entries.Length > MaxEntries)
        {
            log?.Invoke($"[LocalMediation] {Variable} lists more than {MaxEntries} fills, so every fetch fills");
            return null;
        }

        var sequence = new bool[entries.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            switch (entries[i])
            {
                case FillText:
                    sequence[i] = true;
                    break;
                case NoFillText:
                    sequence[i] = false;
                    break;
                default:
                    log?.Invoke($"[LocalMediation] {Variable} is not always, never or a list of fill and nofill, so every fetch fills: {Shorten(text)}");
                    return null;
            }
        }

        return new AdFillPolicy(sequence, DefaultDelay);
    }

    /// <summary>The policy the environment sets, always filling when it sets none.</summary>
    public static AdFillPolicy FromEnvironment(Action<string>? log = null) => Parse(Environment.GetEnvironmentVariable(Variable), log) ?? Always();

    private static string Shorten(string text) => text.Length <= 80 ? text : text[..80] + "...";
}
