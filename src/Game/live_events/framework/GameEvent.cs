/// <summary>
/// One live event: its definition, whether it runs, its components and its meta values (texts keyed by name, set
/// from the remote settings).
/// </summary>
public class GameEvent
{
    public GameEventDefinition Definition = new();

    public bool _active = true;

    public EventComponent[] Components = Array.Empty<EventComponent>();

    public Dictionary<string, string> _meta = new(StringComparer.Ordinal);

    public bool IsActive() => _active;

    /// <summary>The meta value of the key; empty when the key is missing.</summary>
    public string GetMeta(string key) => _meta.TryGetValue(key, out string? value) ? value ?? string.Empty : string.Empty;

    /// <summary>How far the player has come in the event; 0 for an event that keeps no progress.</summary>
    public virtual float GetProgress() => 0f;
}
