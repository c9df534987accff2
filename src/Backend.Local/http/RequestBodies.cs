using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;
using Microsoft.AspNetCore.Http;

namespace Tumbletap.Backend.Local.Http;

/// <summary>
/// Reads request bodies whatever their Content-Type: at most a limit of bytes, then one JSON object whose text is
/// sound (UTF-8 throughout, every text and name a string of characters), and the members a route takes with their
/// types checked.
/// </summary>
public static class RequestBodies
{
    public const string NotJson = "The request body is not valid JSON";
    public const string NotText = "The request body is not valid UTF-8 text";

    private static readonly JsonDocumentOptions Parsing = new() { AllowDuplicateProperties = false };

    public static async Task<BodyRead> ReadObjectAsync(HttpContext context, int limitBytes)
    {
        var (document, status, problem) = await ReadDocumentAsync(context, limitBytes);
        if (document == null) return new BodyRead(null, status, problem);
        using (document)
        {
            return new BodyRead(JsonObject.Create(document.RootElement.Clone()), StatusCodes.Status200OK, string.Empty);
        }
    }

    /// <summary>The body as a JSON object document the caller disposes, or null with the status and reason it was refused with.</summary>
    public static async Task<(JsonDocument? Document, int Status, string Problem)> ReadDocumentAsync(HttpContext context, int limitBytes)
    {
        var request = context.Request;
        if (request.ContentLength > limitBytes) return TooLarge(limitBytes);

        var buffer = new MemoryStream();
        var chunk = new byte[16384];
        while (true)
        {
            var read = await request.Body.ReadAsync(chunk, context.RequestAborted);
            if (read == 0) break;
            if (buffer.Length + read > limitBytes) return TooLarge(limitBytes);
            buffer.Write(chunk, 0, read);
        }

        if (buffer.Length == 0) return Refused("The request needs a JSON object body");
        var bytes = buffer.GetBuffer().AsMemory(0, (int)buffer.Length);

        // The parser leaves the bytes inside texts to whoever reads them, so broken text is refused here, before any route reads it.
        if (!Utf8.IsValid(bytes.Span)) return Refused(NotText);
        JsonDocument parsed;
        try
        {
            parsed = JsonDocument.Parse(bytes, Parsing);
        }
        catch (JsonException)
        {
            return Refused(NotJson);
        }
        catch (InvalidOperationException)
        {
            // The check for repeated names reads every name, and a name that is no text fails it.
            return Refused(NotText);
        }

        var problem = parsed.RootElement.ValueKind != JsonValueKind.Object ? "The request body must be a JSON object"
            : !Decodes(parsed.RootElement) ? NotText
            : null;
        if (problem == null) return (parsed, StatusCodes.Status200OK, string.Empty);
        parsed.Dispose();
        return Refused(problem);
    }

    /// <summary>
    /// A text member: true with its value (null when absent and not required), false when it is required and
    /// missing, or present but not a text.
    /// </summary>
    public static bool TryText(JsonObject body, string name, bool required, out string? value)
    {
        value = null;
        if (!body.TryGetPropertyValue(name, out var node) || node == null) return !required;
        if (node.GetValueKind() != JsonValueKind.String) return false;
        value = node.GetValue<string>();
        return true;
    }

    /// <summary>Whether every name and text inside decodes to characters: an escaped lone surrogate does not.</summary>
    private static bool Decodes(JsonElement element)
    {
        try
        {
            switch (element.ValueKind)
            {
                case JsonValueKind.Object:
                    foreach (var member in element.EnumerateObject())
                    {
                        if (!IsWellFormed(member.Name) || !Decodes(member.Value)) return false;
                    }

                    return true;
                case JsonValueKind.Array:
                    foreach (var item in element.EnumerateArray())
                    {
                        if (!Decodes(item)) return false;
                    }

                    return true;
                case JsonValueKind.String:
                    return IsWellFormed(element.GetString()!);
                default:
                    return true;
            }
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>False for a surrogate without its partner, which an escape can name but no character is.</summary>
    private static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (!char.IsHighSurrogate(text[i]) || i + 1 == text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
            i++;
        }

        return true;
    }

    private static (JsonDocument?, int, string) Refused(string problem) => (null, StatusCodes.Status400BadRequest, problem);

    private static (JsonDocument?, int, string) TooLarge(int limitBytes) =>
        (null, StatusCodes.Status413PayloadTooLarge, $"The request body is larger than {limitBytes} bytes");
}
