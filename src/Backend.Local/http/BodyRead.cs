using System.Text.Json.Nodes;

namespace Tumbletap.Backend.Local.Http;

/// <summary>A request body read as a JSON object, or the status and reason it was refused with.</summary>
public sealed record BodyRead(JsonObject? Body, int Status, string Problem)
{
    public bool IsValid => Body != null;
}
