/*
 * Turns a type and a member name into delegates that read and write that member on whichever
 * instance is passed in. A request goes through For, which looks in a shared cache under a lock
 * and calls Build on a miss. Build finds the member by reflection, then picks conversions by its
 * type, so numbers, flags and single vector or colour components all travel as floats. Accessors
 * hold no target object, so one serves all instances of the requested type.
 */
using System.Numerics;
using System.Reflection;

namespace Tumbletap.Engine;

/// <summary>Reads and writes one animated member of a component as a float (or as a reference for object curves).</summary>
internal sealed class MemberAccessor
{
    /// <summary>
    /// Keyed by the requested type, not the declaring one. A null value records a failed lookup, so
    /// reflection isn't repeated for it.
    /// </summary>
    private static readonly Dictionary<(Type, string), MemberAccessor?> Cache = new();

    private MemberAccessor(Func<object, float> getFloat, Action<object, float> setFloat, Func<object, object?>? getObject, Action<object, object?>? setObject)
    {
        GetFloat = getFloat;
        SetFloat = setFloat;
        GetObject = getObject;
        SetObject = setObject;
    }

    public Func<object, float> GetFloat { get; }

    public Action<object, float> SetFloat { get; }

    /// <summary>
    /// Null unless the member is of a reference type; then the float pair does nothing and reads 0.
    /// </summary>
    public Func<object, object?>? GetObject { get; }

    public Action<object, object?>? SetObject { get; }

    /// <summary>The accessor of <paramref name="property"/> on <paramref name="type"/>; null when there is no such member.</summary>
    public static MemberAccessor? For(Type type, string property)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, property), out var a)) return a;
            a = Build(type, property);
            Cache[(type, property)] = a;
            return a;
        }
    }

    private static MemberAccessor? Build(Type type, string property)
    {
        // Handled before reflection because the flag is read from ActiveSelf but written through
        // SetActive. A value of 0.5 or more activates.
        if (type == typeof(SceneObject) && property == AnimatedProperty.Active)
            return new MemberAccessor(o => ((SceneObject)o).ActiveSelf ? 1f : 0f, (o, v) => ((SceneObject)o).SetActive(v >= 0.5f), null, null);

        // "LocalPosition.x" splits into member "LocalPosition" and part "x"; "Alpha" has no part
        // and must be a whole member.
        var dot = property.IndexOf('.');
        var memberName = dot < 0 ? property : property[..dot];
        var part = dot < 0 ? null : property[(dot + 1)..].ToLowerInvariant();
        Func<object, object?>? get = null;
        Action<object, object?>? set = null;
        Type? memberType = null;
        // Walks from the type up to its bases, one level at a time, so the most derived match wins
        // and private base members are found too.
        for (var t = type; t != null && memberType == null; t = t.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            if (t.GetProperty(memberName, flags) is { CanRead: true, CanWrite: true } p && p.GetIndexParameters().Length == 0)
            {
                memberType = p.PropertyType;
                get = p.GetValue;
                set = p.SetValue;
            }
            else if (t.GetField(memberName, flags) is { } f)
            {
                memberType = f.FieldType;
                get = f.GetValue;
                set = f.SetValue;
            }
        }
        if (memberType == null || get == null || set == null) return null;

        if (part == null)
        {
            if (memberType == typeof(float)) return new MemberAccessor(o => (float)get(o)!, (o, v) => set(o, v), null, null);
            if (memberType == typeof(double)) return new MemberAccessor(o => (float)(double)get(o)!, (o, v) => set(o, (double)v), null, null);
            // Halves round to the even neighbour: 2.5 writes 2, 3.5 writes 4.
            if (memberType == typeof(int)) return new MemberAccessor(o => (int)get(o)!, (o, v) => set(o, (int)MathF.Round(v)), null, null);
            if (memberType == typeof(bool)) return new MemberAccessor(o => (bool)get(o)! ? 1f : 0f, (o, v) => set(o, v >= 0.5f), null, null);
            if (!memberType.IsValueType) return new MemberAccessor(_ => 0f, (_, _) => { }, get, set);
            return null;
        }

        // Both letter sets work on vectors and colours alike. An index too high for the type, such
        // as "z" on a Vector2, falls through to null.
        var index = part switch { "x" or "r" => 0, "y" or "g" => 1, "z" or "b" => 2, "w" or "a" => 3, _ => -1 };
        if (index < 0) return null;
        // The getter returns a boxed copy, so a write reads the whole value, changes one component
        // and stores it back, keeping the others.
        if (memberType == typeof(Vector2) && index < 2)
            return new MemberAccessor(o => ((Vector2)get(o)!)[index], (o, v) => { var x = (Vector2)get(o)!; x[index] = v; set(o, x); }, null, null);
        if (memberType == typeof(Vector3) && index < 3)
            return new MemberAccessor(o => ((Vector3)get(o)!)[index], (o, v) => { var x = (Vector3)get(o)!; x[index] = v; set(o, x); }, null, null);
        if (memberType == typeof(Vector4))
            return new MemberAccessor(o => ((Vector4)get(o)!)[index], (o, v) => { var x = (Vector4)get(o)!; x[index] = v; set(o, x); }, null, null);
        if (memberType == typeof(Color))
            return new MemberAccessor(o => Channel((Color)get(o)!, index), (o, v) => set(o, WithChannel((Color)get(o)!, index, v)), null, null);
        return null;
    }

    private static float Channel(Color c, int i) => i switch { 0 => c.R, 1 => c.G, 2 => c.B, _ => c.A };

    private static Color WithChannel(Color c, int i, float v) => i switch
    {
        0 => c with { R = v },
        1 => c with { G = v },
        2 => c with { B = v },
        _ => c with { A = v },
    };
}
