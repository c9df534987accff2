using System.Text.Json;

namespace Tumbletap.Backend.Local.Http;

/// <summary>
/// A request body read as a JSON object whose members keep their exact text, or the status and reason it was
/// refused with. The caller disposes it.
/// </summary>
public sealed class RawBodyRead : IDisposable
{
    private readonly JsonDocument? document;

    private RawBodyRead(JsonDocument? document, int status, string problem)
    {
        this.document = document;
        Status = status;
        Problem = problem;
    }

    public bool IsValid => document != null;

    public int Status { get; }

    public string Problem { get; }

    /// <summary>The object; only when <see cref="IsValid"/>.</summary>
    public JsonElement Body => document!.RootElement;

    /// <summary>Answers a refused body with its status; true when the body can be used.</summary>
    public async Task<bool> RequireAsync(Microsoft.AspNetCore.Http.HttpContext context)
    {
        if (IsValid) return true;
        await Answers.Error(context, Status, Problem);
        return false;
    }

    /// <summary>The text of a member exactly as it was sent, or null when it is absent.</summary>
    public string? RawMember(string name) => Body.TryGetProperty(name, out var member) ? member.GetRawText() : null;

    public static async Task<RawBodyRead> ReadObjectAsync(Microsoft.AspNetCore.Http.HttpContext context, int limitBytes)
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
        JsonDocument parsed;
        try
        {
            parsed = JsonDocument.Parse(buffer.GetBuffer().AsMemory(0, (int)buffer.Length), new JsonDocumentOptions { AllowDuplicateProperties = false });
        }
        catch (JsonException)
        {
            return Refused("The request body is not valid JSON");
        }

        if (parsed.RootElement.ValueKind == JsonValueKind.Object) return new RawBodyRead(parsed, 200, string.Empty);
        parsed.Dispose();
        return Refused("The request body must be a JSON object");
    }

    public void Dispose() => document?.Dispose();

    private static RawBodyRead Refused(string problem) => new(null, 400, problem);

    private static RawBodyRead TooLarge(int limitBytes) => new(null, 413, $"The request body is larger than {limitBytes} bytes");
}
