/*
 * Holds calls that are due at an exact game time and fires them when Run is called. Bind turns a
 * method name into an Action, which Add can store with its owner, name and due time. Cancel flags
 * entries before removing them, so a Run already going through its copy of the list skips them
 * too.
 */
using System.Reflection;

namespace Tumbletap.Engine;

/// <summary>Calls scheduled by behaviours after a delay in game seconds, once or repeating.</summary>
public sealed class DelayedCalls
{
    private sealed class Entry
    {
        public required Behaviour Owner;
        public required string Name;
        public required Action Call;
        public double Due;
        public float Rate;
        public bool Cancelled;
    }

    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _buffer = new();
    private readonly EngineLoop _loop;

    internal DelayedCalls(EngineLoop loop) => _loop = loop;

    /// <summary>
    /// Looks up a parameterless instance method, public or not, on the owner's runtime type. An
    /// unknown name logs a warning and yields an action that does nothing, so callers never get
    /// null. A method that returns a value can't become an Action directly, so it goes through
    /// reflection and its result is dropped.
    /// </summary>
    internal static Action Bind(Behaviour owner, string methodName)
    {
        var method = owner.GetType().GetMethod(methodName,
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method == null)
        {
            EngineLog.Warning($"Trying to invoke method {owner.GetType().Name}.{methodName} couldn't be called.");
            return static () => { };
        }
        // A bound delegate costs nothing per call; a repeating call runs many times a second for a whole level.
        if (method.ReturnType == typeof(void)) return method.CreateDelegate<Action>(owner);
        return () => method.Invoke(owner, null);
    }

    internal void Add(Behaviour owner, string name, Action call, float delay, float rate)
    {
        if (owner.IsDestroyed) return;
        _entries.Add(new Entry { Owner = owner, Name = name, Call = call, Due = Time.GameTimeExact + Math.Max(0f, delay), Rate = rate });
    }

    internal void Cancel(Behaviour owner, string? name)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && (name == null || e.Name == name)) e.Cancelled = true;
        _entries.RemoveAll(static e => e.Cancelled);
    }

    internal bool IsPending(Behaviour owner, string? name)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && (name == null || e.Name == name)) return true;
        return false;
    }

    internal void CancelAllOf(Behaviour owner) => Cancel(owner, null);

    internal void Run()
    {
        if (_entries.Count == 0) return;
        // Calls may add or cancel entries, so the loop walks a copy; an entry added meanwhile
        // waits for the next Run.
        _buffer.Clear();
        _buffer.AddRange(_entries);
        foreach (var e in _buffer)
        {
            if (e.Cancelled || e.Owner.IsDestroyed || Time.GameTimeExact < e.Due - 1e-9) continue;
            // The next due time counts from the last one, not from now, so lateness doesn't add
            // up: due 1.0 with rate 0.25, run at 1.1, gives 1.25. An entry fires at most once per
            // Run, however late.
            if (e.Rate > 0f) e.Due += e.Rate;
            else e.Cancelled = true;
            try
            {
                e.Call();
            }
            catch (Exception ex)
            {
                // Reflection wraps what the method threw, so the inner exception is reported
                // instead.
                _loop.ReportError($"Delayed call {e.Name} of {e.Owner} failed", ex is TargetInvocationException { InnerException: { } inner } ? inner : ex);
            }
        }
        _buffer.Clear();
        _entries.RemoveAll(static e => e.Cancelled || e.Owner.IsDestroyed);
    }

    internal void Clear() => _entries.Clear();
}
