using System.Collections;

namespace Kelvane;

/// <summary>A first-in-first-out queue that keeps only its newest <see cref="Size"/> entries.</summary>
public class FixedSizeQueue<T> : IReadOnlyCollection<T>
{
    private readonly Queue<T> _entries;

    public FixedSizeQueue(int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        Size = size;
        _entries = new Queue<T>(size + 1);
    }

    public int Size { get; }

    public int Count => _entries.Count;

    /// <summary>Adds the entry at the end, dropping the oldest ones while more than <see cref="Size"/> are held.</summary>
    public void Enqueue(T entry)
    {
        _entries.Enqueue(entry);
        while (_entries.Count > Size)
        {
            _entries.Dequeue();
        }
    }

    public IEnumerator<T> GetEnumerator() => _entries.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
