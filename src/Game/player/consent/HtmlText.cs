using System.Net;
using System.Text;
using System.Text.RegularExpressions;

/// <summary>Turns a simple HTML page into lines of plain text and finds an element by its id.</summary>
public static partial class HtmlText
{
    /// <summary>The whole element whose id is <paramref name="id"/>, tags included, or null when the page has none.</summary>
    public static string? ElementById(string html, string id)
    {
        Match open = Regex.Match(html, "<([a-zA-Z][a-zA-Z0-9]*)\\b[^>]*\\bid\\s*=\\s*[\"']" + Regex.Escape(id) + "[\"'][^>]*>", RegexOptions.IgnoreCase);
        if (!open.Success)
        {
            return null;
        }

        string tag = open.Groups[1].Value;
        var tags = new Regex("<(/?)" + Regex.Escape(tag) + "\\b[^>]*>", RegexOptions.IgnoreCase);
        int depth = 0;
        for (Match m = tags.Match(html, open.Index); m.Success; m = m.NextMatch())
        {
            depth += m.Groups[1].Value.Length == 0 ? 1 : -1;
            if (depth == 0)
            {
                return html.Substring(open.Index, m.Index + m.Length - open.Index);
            }
        }

        return html[open.Index..];
    }

    /// <summary>Headings, paragraphs and list items as lines (a blank line after each heading and paragraph); other markup dropped.</summary>
    public static string Lines(string html)
    {
        string body = Hidden().Replace(html, string.Empty);
        var text = new StringBuilder();
        foreach (Match m in Blocks().Matches(body))
        {
            string tag = m.Groups[1].Value.ToLowerInvariant();
            string inner = WebUtility.HtmlDecode(Tags().Replace(m.Groups[2].Value, string.Empty));
            inner = Spaces().Replace(inner, " ").Trim();
            if (inner.Length == 0)
            {
                continue;
            }

            if (tag == "li")
            {
                text.Append("- ").Append(inner).Append('\n');
            }
            else
            {
                text.Append(inner).Append("\n\n");
            }
        }

        return text.ToString().TrimEnd();
    }

    [GeneratedRegex("<(script|style|head)\\b.*?</\\1\\s*>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex Hidden();

    [GeneratedRegex("<(h[1-6]|p|li)\\b[^>]*>(.*?)</\\1\\s*>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex Blocks();

    [GeneratedRegex("<[^>]*>")]
    private static partial Regex Tags();

    [GeneratedRegex("\\s+")]
    private static partial Regex Spaces();
}
