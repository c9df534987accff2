using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace Tumbletap.Backend.Local.PlayerState;

/// <summary>Reads the "If-Match" header of a conditional write.</summary>
public static class IfMatch
{
    /// <summary>"*": any stored version.</summary>
    public const string Any = "*";

    /// <summary>
    /// Null without the header; else <see cref="Any"/>, or the one strong tag it names without its quotes. A
    /// weak tag, several tags or a malformed value give <see cref="Never"/>, which matches no stored tag.
    /// </summary>
    public static string? Read(HttpContext context)
    {
        var values = context.Request.Headers[HeaderNames.IfMatch];
        if (values.Count == 0) return null;
        if (values.Count > 1) return Never;
        var value = (values[0] ?? string.Empty).Trim();
        if (value == Any) return Any;
        if (value.Length < 3 || value[0] != '"' || value[^1] != '"') return Never;
        var tag = value[1..^1];
        return tag.Contains('"', StringComparison.Ordinal) || tag.Contains(',', StringComparison.Ordinal) ? Never : tag;
    }

    /// <summary>A tag no write ever makes (stored tags are URL-safe Base64), so a condition with it always fails.</summary>
    public const string Never = "\u0000never";
}
