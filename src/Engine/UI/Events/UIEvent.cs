using System.Reflection;

namespace Tumbletap.Engine;

/// <summary>
/// A widget's event (a click, a value change): listeners set up with the object (persistent: a component and an
/// operation name, copied with templates and pointing into the copy) and listeners added at run time (actions,
/// removed by <see cref="RemoveAllListeners"/>). A listener that throws is reported and the others still run.
/// </summary>
[Serializable]
public class UIEvent
{
    private readonly List<PersistentCall> _persistent = new();
    [NonSerialized] private List<Action>? _runtime;

    public int PersistentListenerCount => _persistent.Count;

    public int ListenerCount => _persistent.Count + (_runtime?.Count ?? 0);

    public void AddListener(Action listener) => (_runtime ??= new List<Action>()).Add(listener);

    public void RemoveListener(Action listener) => _runtime?.Remove(listener);

    /// <summary>Removes the listeners added at run time; persistent ones stay.</summary>
    public void RemoveAllListeners() => _runtime?.Clear();

    /// <summary>Calls <paramref name="method"/> (no arguments) on <paramref name="target"/> whenever the event fires, in every copy of the object.</summary>
    public void AddPersistentListener(Component target, string method) => _persistent.Add(new PersistentCall(target, method));

    public void Invoke()
    {
        foreach (var call in _persistent.ToArray()) call.Invoke(null);
        if (_runtime == null) return;
        foreach (var listener in _runtime.ToArray()) UIEventCall.Run(listener.Method.Name, listener);
    }
}

/// <summary>A widget's event with a value (a toggle's state, a slider's value).</summary>
[Serializable]
public class UIEvent<T>
{
    private readonly List<PersistentCall> _persistent = new();
    [NonSerialized] private List<Action<T>>? _runtime;

    public int ListenerCount => _persistent.Count + (_runtime?.Count ?? 0);

    public void AddListener(Action<T> listener) => (_runtime ??= new List<Action<T>>()).Add(listener);

    public void RemoveListener(Action<T> listener) => _runtime?.Remove(listener);

    public void RemoveAllListeners() => _runtime?.Clear();

    /// <summary>Calls <paramref name="method"/> (taking the value, or nothing) on <paramref name="target"/>.</summary>
    public void AddPersistentListener(Component target, string method) => _persistent.Add(new PersistentCall(target, method));

    public void Invoke(T value)
    {
        foreach (var call in _persistent.ToArray()) call.Invoke(value);
        if (_runtime == null) return;
        foreach (var listener in _runtime.ToArray()) UIEventCall.Run(listener.Method.Name, () => listener(value));
    }
}

/// <summary>A listener kept with the object: which component, which operation.</summary>
[Serializable]
public sealed class PersistentCall
{
    private Component? _target;
    private string _method;

    public PersistentCall(Component target, string method)
    {
        _target = target;
        _method = method;
    }

    public Component? Target => _target;

    public string Method => _method;

    internal void Invoke(object? argument)
    {
        if (_target is not { IsAlive: true } target) return;
        var m = Find(target.GetType(), _method, argument?.GetType());
        if (m == null)
        {
            EngineLog.Warning($"{target.GetType().Name} has no operation {_method} for a UI event");
            return;
        }
        UIEventCall.Run(_method, () => m.Invoke(target, m.GetParameters().Length == 0 ? null : [argument]));
    }

    private static MethodInfo? Find(Type type, string name, Type? argument)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var methods = type.GetMethods(flags).Where(m => m.Name == name).ToList();
        return methods.FirstOrDefault(m => m.GetParameters() is { Length: 1 } p && argument != null && p[0].ParameterType.IsAssignableFrom(argument))
            ?? methods.FirstOrDefault(static m => m.GetParameters().Length == 0);
    }
}

internal static class UIEventCall
{
    public static void Run(string name, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            var inner = e is TargetInvocationException { InnerException: { } i } ? i : e;
            if (EngineLoop.IsRunning) EngineLoop.Current.ReportError($"UI event listener {name} failed", inner);
            else throw;
        }
    }
}
