/// <summary>A queue of leftover records of ended events: appended at the back, presented and removed from the front.</summary>
public class EventRecordQueue<T>
    where T : class, IQueuedEventRecord<T>
{
    /// <summary>The most records a saved queue gives back; a player has a handful waiting at most.</summary>
    public const int MaxRecords = 256;

    private readonly List<T> _records = new();

    public int Count => _records.Count;

    public bool Has() => _records.Count > 0;

    /// <summary>A copy of the oldest record, or none.</summary>
    public T? Peek() => _records.Count > 0 ? _records[0].Copy() : null;

    public void Push(T record) => _records.Add(record);

    /// <summary>Removes the oldest record; false when there was none.</summary>
    public bool Pop()
    {
        if (_records.Count == 0)
        {
            return false;
        }

        _records.RemoveAt(0);
        return true;
    }

    /// <summary>The records' texts joined by "|", oldest first.</summary>
    public string ToText() => string.Join(EventTextForm.QueueSeparator, _records.Select(static r => r.ToText()));

    /// <summary>The records a saved text holds, in order; pieces that do not parse are dropped.</summary>
    public static List<T> Read(string text, out int dropped)
    {
        var read = new List<T>();
        dropped = 0;
        foreach (string piece in text.Split(EventTextForm.QueueSeparator))
        {
            if (read.Count < MaxRecords && T.Parse(piece) is { } record)
            {
                read.Add(record);
            }
            else if (piece.Length > 0)
            {
                dropped++;
            }
        }

        return read;
    }

    public void Replace(List<T> records)
    {
        _records.Clear();
        _records.AddRange(records);
    }
}
