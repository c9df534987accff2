using System.Text;

namespace Kelvane.GameManager.Utils;

/// <summary>Percent-encoding for addresses, the one escape for ids put into paths, and texts as hexadecimal UTF-16.</summary>
public static class UrlUtils
{
    private const string Unreserved = "!'()*~";

    /// <summary>
    /// Letters, digits and "!'()*~" stay; every other character becomes the percent-encoded bytes of its UTF-8 form,
    /// upper-case hexadecimal ("a b" is "a%20b", the Euro sign "%E2%82%AC").
    /// </summary>
    public static string UrlEncode(string? input)
    {
        if (string.IsNullOrEmpty(input))
        {
            return string.Empty;
        }

        var text = new StringBuilder(input.Length);
        Span<byte> bytes = stackalloc byte[4];
        foreach (Rune rune in input.EnumerateRunes())
        {
            if (rune.IsAscii && (char.IsAsciiLetterOrDigit((char)rune.Value) || Unreserved.Contains((char)rune.Value)))
            {
                text.Append((char)rune.Value);
                continue;
            }

            int length = rune.EncodeToUtf8(bytes);
            for (int i = 0; i < length; i++)
            {
                text.Append('%').Append(bytes[i].ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        return text.ToString();
    }

    /// <summary>
    /// Reads "%XX" escapes as UTF-8 bytes and copies everything else; a "%" without two characters after it ends the
    /// text. Digits that are not hexadecimal throw <see cref="FormatException"/>.
    /// </summary>
    public static string UrlDecode(string? input)
    {
        if (string.IsNullOrEmpty(input))
        {
            return string.Empty;
        }

        var text = new StringBuilder(input.Length);
        var pending = new List<byte>();
        int i = 0;
        while (i < input.Length)
        {
            char c = input[i];
            if (c != '%')
            {
                Flush();
                text.Append(c);
                i++;
                continue;
            }

            if (i + 2 >= input.Length)
            {
                break;
            }

            pending.Add((byte)((HexValue(input[i + 1]) << 4) | HexValue(input[i + 2])));
            i += 3;
        }

        Flush();
        return text.ToString();

        void Flush()
        {
            if (pending.Count > 0)
            {
                text.Append(Encoding.UTF8.GetString(pending.ToArray()));
                pending.Clear();
            }
        }
    }

    /// <summary>
    /// An id made safe as one path segment: ordinary ids (letters, digits, "-", "_", ".", "~") are unchanged, and a "/",
    /// "?" or "#" in an id can no longer change which route is asked for.
    /// </summary>
    public static string EscapePathSegment(string? id) => Uri.EscapeDataString(id ?? string.Empty);

    /// <summary>The UTF-16 little-endian bytes of the text as upper-case hexadecimal, low byte first.</summary>
    public static string ToHexString(string? str) =>
        string.IsNullOrEmpty(str) ? string.Empty : Convert.ToHexString(Encoding.Unicode.GetBytes(str));

    /// <summary>Pairs of hexadecimal digits read as UTF-16 little-endian text; a last single digit is ignored.</summary>
    public static string FromHexString(string? hexString)
    {
        if (string.IsNullOrEmpty(hexString))
        {
            return string.Empty;
        }

        int pairs = hexString.Length / 2;
        var bytes = new byte[pairs];
        for (int i = 0; i < pairs; i++)
        {
            bytes[i] = (byte)((HexValue(hexString[2 * i]) << 4) | HexValue(hexString[(2 * i) + 1]));
        }

        return Encoding.Unicode.GetString(bytes);
    }

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => throw new FormatException("'" + c + "' is not a hexadecimal digit"),
    };
}
