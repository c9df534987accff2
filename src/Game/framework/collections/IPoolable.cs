namespace Kelvane.Patterns.Pool;

/// <summary>An object an <see cref="ObjectPool{T}"/> can keep and hand out again.</summary>
public interface IPoolable
{
    /// <summary>Returns the object to its freshly created state.</summary>
    void Reset();
}
