namespace Kelvane.GameManager.ContentEngine;

/// <summary>The completion of an event instance the client sends: when it was completed.</summary>
public class PlayerDataPutModel
{
    public const string ContentType = "application/vnd.kelvane.event.completion.results.v1+json";

    public string? completedAt;
}
