using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Tumbletap.Backend.Local.Http;

/// <summary>Writes every answer: the exact media type with no parameter, a Content-Length and the document's bytes.</summary>
public static class Answers
{
    // Documents go to programs, not into pages, so texts such as "+01:00" stay as they are.
    private static readonly JsonSerializerOptions Writing = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static Task Document(HttpContext context, string mediaType, JsonNode document, int status = StatusCodes.Status200OK) =>
        Write(context, status, mediaType, JsonSerializer.SerializeToUtf8Bytes(document, Writing));

    /// <summary>An error answer: a short JSON object with a message a player or developer can read.</summary>
    public static Task Error(HttpContext context, int status, string message) =>
        Write(context, status, MediaTypes.Json, JsonSerializer.SerializeToUtf8Bytes(new JsonObject { ["error"] = message }));

    public static async Task Write(HttpContext context, int status, string mediaType, byte[] body)
    {
        var response = context.Response;
        response.StatusCode = status;
        response.ContentType = mediaType;
        response.ContentLength = body.Length;
        response.Headers.CacheControl = "no-store";
        await response.Body.WriteAsync(body, context.RequestAborted);
    }

    /// <summary>A link object of a document.</summary>
    public static JsonObject Link(string rel, string href) => new() { ["rel"] = rel, ["href"] = href };
}
