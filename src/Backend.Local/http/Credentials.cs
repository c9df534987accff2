/*
 * Extracts credentials from the request without checking them against anything. Both readers take
 * the header through Single and answer null for whatever they can't use, so a caller can't tell a
 * missing header from a malformed one.
 */
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace Tumbletap.Backend.Local.Http;

/// <summary>Reads the "Authorization" header: a Bearer token, or Basic with a session id and secret.</summary>
public static class Credentials
{
    public static string? BearerToken(HttpContext context)
    {
        var value = Single(context);
        const string scheme = "Bearer ";
        if (value == null || !value.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return null;
        var token = value[scheme.Length..].Trim();
        return token.Length == 0 ? null : token;
    }

    public static (string Id, string Secret)? Basic(HttpContext context)
    {
        var value = Single(context);
        const string scheme = "Basic ";
        if (value == null || !value.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return null;
        string decoded;
        try
        {
            decoded = Encoding.UTF8.GetString(Convert.FromBase64String(value[scheme.Length..].Trim()));
        }
        catch (FormatException)
        {
            return null;
        }

        // The first colon splits the pair, so a secret may contain colons: "a:b:c" gives "a" and
        // "b:c". A text with no colon, an empty id or an empty secret is refused.
        var colon = decoded.IndexOf(':');
        if (colon <= 0 || colon == decoded.Length - 1) return null;
        return (decoded[..colon], decoded[(colon + 1)..]);
    }

    /// <summary>
    /// A header sent twice counts as none, so no choice between conflicting credentials is ever
    /// made.
    /// </summary>
    private static string? Single(HttpContext context)
    {
        var values = context.Request.Headers[HeaderNames.Authorization];
        return values.Count == 1 ? values[0] : null;
    }
}
