using Tumbletap.Engine;

/// <summary>Small text helpers.</summary>
public static class StringExtensions
{
    /// <summary>The text with every occurrence of <paramref name="substringToRemove"/> removed.</summary>
    public static string? Remove(this string? source, string? substringToRemove)
    {
        if (string.IsNullOrEmpty(source) || string.IsNullOrEmpty(substringToRemove))
        {
            return source;
        }

        return source.Replace(substringToRemove, string.Empty, StringComparison.Ordinal);
    }

    /// <summary>Puts the text on the system clipboard.</summary>
    public static void CopyToClipboard(this string str) => Application.Clipboard = str;
}
