/*
 * Keeps the registered items and advances them once per PostUpdate, handing each both the scaled
 * and the unscaled delta so that it can choose. Two passes over one snapshot put the timelines
 * ahead of the rest. Guard skips dead components and reports an item's exception, so the remaining
 * items still advance.
 */
namespace Tumbletap.Engine;

/// <summary>Moves animators, clip animations, skeletons and timelines on after the behaviours' updates, before the late updates.</summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly List<IAnimated> _items = new();
    private readonly List<IAnimated> _buffer = new();

    internal void Add(IAnimated item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    internal void Remove(IAnimated item) => _items.Remove(item);

    void IEngineSystem.PostUpdate()
    {
        if (_items.Count == 0) return;
        // Advancing an item may add or remove others, so the loops walk a copy; an item added
        // meanwhile first moves next frame.
        _buffer.Clear();
        _buffer.AddRange(_items);
        var scaled = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;
        // Timelines drive the other animated components, so they move first.
        foreach (var item in _buffer)
            if (item is TimelinePlayer) Guard(item, scaled, unscaled);
        foreach (var item in _buffer)
            if (item is not TimelinePlayer) Guard(item, scaled, unscaled);
        _buffer.Clear();
    }

    private static void Guard(IAnimated item, float scaled, float unscaled)
    {
        if (item is Component { IsAlive: false }) return;
        try
        {
            item.Advance(scaled, unscaled);
        }
        catch (Exception e)
        {
            EngineLoop.Current.ReportError($"{item.GetType().Name} on {(item as Component)?.Name} failed", e);
        }
    }

    void IEngineSystem.Shutdown() => _items.Clear();
}
