using System.Globalization;

namespace Tumbletap.Tools.LevelWriter;

/// <summary>
/// The recorded figures of the budget rule: per level id, the moves the automatic tapper needed with no budget on run
/// seeds 1, 2, … in order. They live in "LevelFigures.txt" beside the level definitions, built into the tool, and
/// measure-figures.sh beside it measures them again.
/// </summary>
public static class LevelFigures
{
    public const string FileName = "LevelFigures.txt";

    /// <summary>A seed on which the tapper didn't finish the level within the move cap ("x" in the file).</summary>
    public const int Unfinished = int.MaxValue;

    private static IReadOnlyDictionary<string, int[]>? _recorded;

    /// <summary>The figures built into the tool.</summary>
    public static IReadOnlyDictionary<string, int[]> Recorded => _recorded ??= Parse(ReadBuiltIn());

    /// <summary>
    /// Reads lines "ID: M1 M2 …"; lines starting with "#" and blank lines are skipped. A line that doesn't parse
    /// throws, naming the line, so a broken file never gives a level a silent budget.
    /// </summary>
    public static IReadOnlyDictionary<string, int[]> Parse(string text)
    {
        var figures = new Dictionary<string, int[]>(StringComparer.Ordinal);
        int number = 0;
        foreach (string raw in text.Split('\n'))
        {
            number++;
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int colon = line.IndexOf(':', StringComparison.Ordinal);
            string[] fields = colon > 0 ? line[(colon + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries) : [];
            if (colon <= 0 || fields.Length == 0)
                throw new FormatException($"{FileName} line {number}: expected \"ID: MOVES…\"");
            var moves = new int[fields.Length];
            for (int i = 0; i < fields.Length; i++)
            {
                if (fields[i] == "x") moves[i] = Unfinished;
                else if (!int.TryParse(fields[i], NumberStyles.None, CultureInfo.InvariantCulture, out moves[i]) || moves[i] <= 0)
                    throw new FormatException($"{FileName} line {number}: \"{fields[i]}\" is not a count of moves");
            }

            figures[line[..colon].Trim()] = moves;
        }

        return figures;
    }

    private static string ReadBuiltIn()
    {
        using Stream? stream = typeof(LevelFigures).Assembly.GetManifestResourceStream(FileName);
        if (stream == null) return string.Empty;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
