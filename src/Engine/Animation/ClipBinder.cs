namespace Tumbletap.Engine;

/// <summary>
/// Finds the members a set of curves animate below one root object and remembers their values as first found,
/// so an animator can write defaults for the members its current state leaves alone, and rebind to them.
/// </summary>
internal sealed class ClipBinder(SceneObject root)
{
    internal sealed class Slot
    {
        public object? Target;
        public MemberAccessor? Accessor;
        public float DefaultFloat;
        public object? DefaultObject;
    }

    private readonly Dictionary<CurveBinding, Slot> _slots = new();

    public SceneObject Root { get; } = root;

    /// <summary>The resolved member, found on first use; null when the object or member is missing.</summary>
    public Slot? Resolve(CurveBinding b)
    {
        if (_slots.TryGetValue(b, out var slot))
        {
            if (slot.Target is Component { IsAlive: false } or SceneObject { IsDestroyed: true }) return null;
            return slot.Target == null ? null : slot;
        }
        slot = new Slot();
        _slots[b] = slot;
        var obj = b.Path.Length == 0 ? Root : Root.Transform.Find(b.Path)?.SceneObject;
        if (obj == null) return null;
        object? target = b.ComponentType == typeof(SceneObject) ? obj
            : typeof(Transform).IsAssignableFrom(b.ComponentType) ? (b.ComponentType.IsInstanceOfType(obj.Transform) ? obj.Transform : null)
            : obj.GetComponent(b.ComponentType);
        var accessor = target == null ? null : MemberAccessor.For(target.GetType(), b.Property);
        if (target == null || accessor == null) return null;
        slot.Target = target;
        slot.Accessor = accessor;
        slot.DefaultFloat = accessor.GetFloat(target);
        slot.DefaultObject = accessor.GetObject?.Invoke(target);
        return slot;
    }

    public float Current(CurveBinding b) => Resolve(b) is { } s ? s.Accessor!.GetFloat(s.Target!) : 0f;

    public float Default(CurveBinding b) => Resolve(b)?.DefaultFloat ?? 0f;

    public object? DefaultObject(CurveBinding b) => Resolve(b)?.DefaultObject;

    public void SetFloat(CurveBinding b, float value)
    {
        if (Resolve(b) is not { } s) return;
        var now = s.Accessor!.GetFloat(s.Target!);
        // Writing only changes keeps transforms and active flags from being touched every frame for nothing.
        if (now != value) s.Accessor.SetFloat(s.Target!, value);
    }

    public void SetObject(CurveBinding b, object? value)
    {
        if (Resolve(b) is not { Accessor.SetObject: { } set } s) return;
        if (!Equals(s.Accessor.GetObject!(s.Target!), value)) set(s.Target!, value);
    }

    public void RestoreDefaults()
    {
        foreach (var (_, s) in _slots)
        {
            if (s.Target == null || s.Target is Component { IsAlive: false }) continue;
            if (s.Accessor!.SetObject != null) s.Accessor.SetObject(s.Target, s.DefaultObject);
            else s.Accessor.SetFloat(s.Target, s.DefaultFloat);
        }
    }

    /// <summary>Forgets everything found, so the next use looks the members up again and records new defaults.</summary>
    public void Clear() => _slots.Clear();
}
