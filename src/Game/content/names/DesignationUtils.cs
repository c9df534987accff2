using System.Globalization;
using Kelvane.CoreFramework;

namespace Kelvane.Content;

/// <summary>
/// Whether a pack answers a content request: designations compare exactly, a trailing "*" stands for one or more
/// further designations, and a number card such as LEVELS#5 matches a plain LEVELS range that overlaps it.
/// </summary>
public static class DesignationUtils
{
    public static bool AreDesignationsCompatible(Designation a, Designation b) =>
        a.DesignationName == b.DesignationName || a.IsWildcard || b.IsWildcard;

    public static bool AreDesignationListsCompatible(DesignationList? a, DesignationList? b)
    {
        if (a is null || b is null)
        {
            return false;
        }

        int countA = a.Designations.Count;
        int countB = b.Designations.Count;
        int positions;
        if (a.EndsInWildcard && b.EndsInWildcard)
        {
            positions = Math.Min(countA, countB) - 1;
        }
        else if (a.EndsInWildcard)
        {
            if (countB < countA)
            {
                return false;
            }

            positions = countA - 1;
        }
        else if (b.EndsInWildcard)
        {
            if (countA < countB)
            {
                return false;
            }

            positions = countB - 1;
        }
        else
        {
            if (countA != countB)
            {
                return false;
            }

            positions = countA;
        }

        for (int i = 0; i < positions; i++)
        {
            Designation first = a.Designations[i];
            Designation second = b.Designations[i];
            bool firstIsCard = first.TryGetNumbercardStartIndex(out int firstIndex, false);
            bool secondIsCard = second.TryGetNumbercardStartIndex(out int secondIndex, false);
            if (firstIsCard == secondIsCard)
            {
                if (first.DesignationName != second.DesignationName)
                {
                    return false;
                }

                continue;
            }

            // The comparison ends at the first number card, whatever follows it.
            return firstIsCard
                ? NumbercardMatches(first.DesignationName, firstIndex, second.DesignationName)
                : NumbercardMatches(second.DesignationName, secondIndex, first.DesignationName);
        }

        return true;
    }

    /// <summary>
    /// Reads "MIN TO MAX", "MIN-MAX" (in that order, not sorted) or a single number n as n to n. A splitter with
    /// no whole number on either side is an error; a negative number cannot be written.
    /// </summary>
    public static bool TryParseRange(string? range, out int min, out int max)
    {
        min = 0;
        max = 0;
        string text = (range ?? string.Empty).ToUpperInvariant();
        foreach (string splitter in ClientPermutationSetManager.k_numbercardRangeSplitters)
        {
            int at = text.IndexOf(splitter, StringComparison.Ordinal);
            if (at < 0 || at == text.Length - 1)
            {
                continue;
            }

            if (TryParseInteger(text.Substring(0, at), out int low) && TryParseInteger(text.Substring(at + splitter.Length), out int high))
            {
                min = low;
                max = high;
                return true;
            }

            LogUtils.ErrorLog($"range string {text} contains splitter {splitter} but cannot parse 2 integers from the strings on either side");
            return false;
        }

        if (TryParseInteger(text, out int single))
        {
            min = single;
            max = single;
            return true;
        }

        return false;
    }

    private static bool NumbercardMatches(string card, int symbolAt, string plain)
    {
        if (plain.Length <= symbolAt || string.CompareOrdinal(card, 0, plain, 0, symbolAt) != 0)
        {
            return false;
        }

        if (!TryParseRange(plain.Substring(symbolAt), out int plainMin, out int plainMax)
            || !TryParseRange(card.Substring(symbolAt + ClientPermutationSetManager.k_numbercardSymbol.Length), out int cardMin, out int cardMax))
        {
            return false;
        }

        return cardMax >= plainMin && cardMin <= plainMax;
    }

    private static bool TryParseInteger(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
