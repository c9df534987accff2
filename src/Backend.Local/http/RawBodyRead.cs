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
        var (document, status, problem) = await RequestBodies.ReadDocumentAsync(context, limitBytes);
        return new RawBodyRead(document, status, problem);
    }

    public void Dispose() => document?.Dispose();
}
