using System.Text;
using Kelvane.Core.Debug.Platform.Engine;

/// <summary>Emptiness tests, and the texts and log lines of sequences.</summary>
public static class IEnumerableExtensions
{
    public const string NullSequenceText = "Ienumerable is null";
    public const string NullElementText = "NULL";
    public const string NullElementLogText = "NUll";

    private const string LineBreak = "\n";

    /// <summary>Whether the sequence is absent or has no element (texts included).</summary>
    public static bool IsNullOrEmpty<T>(this IEnumerable<T>? sequence)
    {
        if (sequence is null)
        {
            return true;
        }

        if (sequence is ICollection<T> collection)
        {
            return collection.Count == 0;
        }

        using var e = sequence.GetEnumerator();
        return !e.MoveNext();
    }

    /// <summary>The text of every present element, each followed by the separator.</summary>
    public static string CondenseToString<T>(this IEnumerable<T>? sequence, string seperator)
    {
        if (sequence is null)
        {
            EngineConsole.Log(NullSequenceText);
            return string.Empty;
        }

        var text = new StringBuilder();
        foreach (var item in sequence)
        {
            if (item is null)
            {
                continue;
            }

            text.Append(item).Append(seperator);
        }

        return text.ToString();
    }

    /// <summary>Prefix, text, suffix and separator for every present element; empty texts skipped when asked.</summary>
    public static string CondenseToString<T>(this IEnumerable<T>? sequence, string seperator, string elementPrefix, string elementSuffix, bool skipEmptyLines)
    {
        if (sequence is null)
        {
            EngineConsole.Log(NullSequenceText);
            return string.Empty;
        }

        var text = new StringBuilder();
        foreach (var item in sequence)
        {
            if (item is null)
            {
                continue;
            }

            var itemText = item.ToString();
            if (skipEmptyLines && string.IsNullOrEmpty(itemText))
            {
                continue;
            }

            text.Append(elementPrefix).Append(itemText).Append(elementSuffix).Append(seperator);
        }

        return text.ToString();
    }

    /// <summary>Every element's text on a line of its own; an absent element reads "NULL".</summary>
    public static string FormatAllToString<T>(this IEnumerable<T>? sequence)
    {
        if (sequence is null)
        {
            EngineConsole.Log(NullSequenceText);
            return string.Empty;
        }

        var text = new StringBuilder();
        foreach (var item in sequence)
        {
            text.Append(item is null ? NullElementText : item.ToString()).Append(LineBreak);
        }

        return text.ToString();
    }

    /// <summary>Logs <see cref="FormatAllToString{T}"/> as one entry.</summary>
    public static void LogAllTogether<T>(this IEnumerable<T>? sequence)
    {
        if (sequence is null)
        {
            EngineConsole.Log(NullSequenceText);
            return;
        }

        EngineConsole.Log(sequence.FormatAllToString());
    }

    /// <summary>Logs every element's text as an entry of its own.</summary>
    public static void LogAllElements<T>(this IEnumerable<T>? sequence)
    {
        if (sequence is null)
        {
            EngineConsole.Log(NullSequenceText);
            return;
        }

        foreach (var item in sequence)
        {
            EngineConsole.Log(item is null ? NullElementLogText : item.ToString() ?? string.Empty);
        }
    }
}
