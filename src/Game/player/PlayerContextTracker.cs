using Kelvane;

/// <summary>The game's breadcrumb log: the most recent steps and screens, for crash and support reports.</summary>
public class PlayerContextTracker : Service
{
    public const int Capacity = 75;

    private readonly Queue<string> _lines = new();

    public IReadOnlyCollection<string> Lines => _lines;

    /// <summary>Appends a line; the oldest goes once the log is full.</summary>
    public void AddLog(string text)
    {
        _lines.Enqueue(text ?? string.Empty);
        while (_lines.Count > Capacity)
        {
            _lines.Dequeue();
        }
    }
}
