namespace Kelvane.Patterns.Pool;

/// <summary>A stack of reusable objects, handed out last in, first out, holding at most a set number.</summary>
public sealed class ObjectPool<T> where T : IPoolable
{
    public const int NoLimit = -1;

    private readonly Stack<T> _free = new();
    private readonly int _maxCapcity;

    /// <param name="maxCapcity">The most objects kept; <see cref="NoLimit"/> (or any negative number) for no limit.</param>
    public ObjectPool(int maxCapcity)
    {
        _maxCapcity = maxCapcity;
    }

    public bool AtCapacity() => _maxCapcity >= 0 && _free.Count >= _maxCapcity;

    /// <summary>Resets and keeps the object; false, without resetting it, when the pool is full or holds it already.</summary>
    public bool Add(T item)
    {
        if (AtCapacity() || _free.Contains(item))
        {
            return false;
        }

        item.Reset();
        _free.Push(item);
        return true;
    }

    public int GetNumAvailable() => _free.Count;

    /// <summary>The most recently added object; callers check <see cref="GetNumAvailable"/> first.</summary>
    /// <exception cref="InvalidOperationException">The pool is empty.</exception>
    public T Take() => _free.Pop();
}
