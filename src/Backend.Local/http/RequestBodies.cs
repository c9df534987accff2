using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Tumbletap.Backend.Local.Http;

/// <summary>
/// Reads request bodies whatever their Content-Type: at most a limit of bytes, then one JSON object, and the
/// members a route takes with their types checked.
/// </summary>
public static class RequestBodies
{
    public static async Task<BodyRead> ReadObjectAsync(HttpContext context, int limitBytes)
    {
        var request = context.Request;
        if (request.ContentLength > limitBytes) return TooLarge(limitBytes);

        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        while (true)
        {
            var read = await request.Body.ReadAsync(chunk, context.RequestAborted);
            if (read == 0) break;
            if (buffer.Length + read > limitBytes) return TooLarge(limitBytes);
            buffer.Write(chunk, 0, read);
        }

        if (buffer.Length == 0) return new BodyRead(null, StatusCodes.Status400BadRequest, "The request needs a JSON object body");
        try
        {
            var node = JsonNode.Parse(buffer.GetBuffer().AsSpan(0, (int)buffer.Length), documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false });
            if (node is JsonObject body) return new BodyRead(body, StatusCodes.Status200OK, string.Empty);
            return new BodyRead(null, StatusCodes.Status400BadRequest, "The request body must be a JSON object");
        }
        catch (Exception exception) when (exception is JsonException or ArgumentException or InvalidOperationException)
        {
            return new BodyRead(null, StatusCodes.Status400BadRequest, "The request body is not valid JSON");
        }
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

    private static BodyRead TooLarge(int limitBytes) =>
        new(null, StatusCodes.Status413PayloadTooLarge, $"The request body is larger than {limitBytes} bytes");
}
