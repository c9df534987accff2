using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kelvane.Core.CommunicationServices.Http;

/// <summary>
/// Masks secrets in request and response texts meant for logs: the values of authorisation, cookie, session,
/// token and key headers, and of credential and receipt fields in JSON and form bodies.
/// </summary>
public static class HttpLogRedaction
{
    public const string Mask = "[REDACTED]";

    private static readonly string[] SecretHeaderNames = { "authorization", "proxy-authorization", "cookie", "set-cookie" };

    // Matched inside names with case, "-" and "_" ignored, so "X-Session-Token", "sessionToken" and
    // "refresh_token" are all caught. Store receipts are payment data, kept out of logs like credentials.
    private static readonly string[] SecretNameParts = { "token", "session", "secret", "password", "passwd", "credential", "apikey", "privatekey", "authorization", "signature", "receipt" };

    public static bool IsSecretName(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return false;
        }

        string lower = name.ToLowerInvariant();
        if (Array.IndexOf(SecretHeaderNames, lower) >= 0)
        {
            return true;
        }

        string squeezed = lower.Replace("-", string.Empty, StringComparison.Ordinal).Replace("_", string.Empty, StringComparison.Ordinal);
        foreach (string part in SecretNameParts)
        {
            if (squeezed.Contains(part, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    public static string HeaderValueForLog(string name, string? value) => IsSecretName(name) ? Mask : value ?? string.Empty;

    /// <summary>The body as UTF-8 text with credential fields masked; an absent body is empty text.</summary>
    public static string BodyForLog(byte[]? body)
    {
        if (body is null || body.Length == 0)
        {
            return string.Empty;
        }

        return TextForLog(Encoding.UTF8.GetString(body));
    }

    /// <summary>The text with credential fields masked when it is a JSON document or a form; other text as it is.</summary>
    public static string TextForLog(string text)
    {
        string trimmed = text.TrimStart();
        if (trimmed.StartsWith('{') || trimmed.StartsWith('['))
        {
            return RedactJson(text);
        }

        return LooksLikeForm(text) ? RedactForm(text) : text;
    }

    private static string RedactJson(string text)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            // Broken JSON may still hold a credential; nothing of it is worth the risk.
            return Mask;
        }

        return root is not null && RedactNode(root) ? root.ToJsonString() : text;
    }

    private static bool RedactNode(JsonNode node)
    {
        bool changed = false;
        if (node is JsonObject obj)
        {
            foreach (string key in obj.Select(pair => pair.Key).ToList())
            {
                JsonNode? child = obj[key];
                if (IsSecretName(key) && child is not null)
                {
                    obj[key] = Mask;
                    changed = true;
                }
                else if (child is not null)
                {
                    changed |= RedactNode(child);
                }
            }
        }
        else if (node is JsonArray array)
        {
            foreach (JsonNode? child in array)
            {
                if (child is not null)
                {
                    changed |= RedactNode(child);
                }
            }
        }

        return changed;
    }

    private static bool LooksLikeForm(string text)
    {
        if (text.Length == 0 || text.Any(char.IsWhiteSpace))
        {
            return false;
        }

        return text.Split('&').All(pair => pair.IndexOf('=') > 0);
    }

    private static string RedactForm(string text)
    {
        string[] pairs = text.Split('&');
        for (int i = 0; i < pairs.Length; i++)
        {
            int equals = pairs[i].IndexOf('=');
            string name = Uri.UnescapeDataString(pairs[i].Substring(0, equals));
            if (IsSecretName(name))
            {
                pairs[i] = pairs[i].Substring(0, equals + 1) + Uri.EscapeDataString(Mask);
            }
        }

        return string.Join('&', pairs);
    }
}
