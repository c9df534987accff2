/*
 * Checks a pool of reusable objects: Add resets and stores an item unless the pool is full or
 * already holds it, and Take hands the newest one back. Item counts its resets, which shows when
 * the pool touches it.
 */
using Kelvane.Patterns.Pool;

namespace Tumbletap.Game.Tests.Framework.Collections;

public class ObjectPoolTests
{
    private sealed class Item : IPoolable
    {
        public int Resets { get; private set; }

        public void Reset() => Resets++;
    }

    [Fact]
    public void PoolRefusesBeyondItsCapacityAndDuplicatesWithoutResetting()
    {
        var pool = new ObjectPool<Item>(2);
        var a = new Item();
        var b = new Item();
        var c = new Item();

        Assert.True(pool.Add(a));
        // A refused item is not reset. The count stays at 1 after the duplicate, and c, turned
        // away at capacity, stays at 0.
        Assert.False(pool.Add(a));
        Assert.Equal(1, a.Resets);
        Assert.True(pool.Add(b));
        Assert.True(pool.AtCapacity());
        Assert.False(pool.Add(c));
        Assert.Equal(0, c.Resets);
        Assert.Equal(2, pool.GetNumAvailable());
    }

    [Fact]
    public void TakeHandsOutTheMostRecentFirst()
    {
        var pool = new ObjectPool<Item>(ObjectPool<Item>.NoLimit);
        var items = Enumerable.Range(0, 50).Select(_ => new Item()).ToList();
        Assert.All(items, i => Assert.True(pool.Add(i)));
        Assert.False(pool.AtCapacity());

        Assert.Same(items[^1], pool.Take());
        Assert.Same(items[^2], pool.Take());
        Assert.Equal(48, pool.GetNumAvailable());
        Assert.True(pool.Add(items[^1]));
        // One reset for each accepted Add; Take in between adds none.
        Assert.Equal(2, items[^1].Resets);
    }

    /// <summary>
    /// Take does not create an item when the pool is empty, so callers have to check
    /// GetNumAvailable first or handle the exception.
    /// </summary>
    [Fact]
    public void TakingFromAnEmptyPoolFails() =>
        Assert.Throws<InvalidOperationException>(() => new ObjectPool<Item>(1).Take());
}
