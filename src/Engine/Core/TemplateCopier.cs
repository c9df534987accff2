/*
 * Copies a tree in two passes. CopyTree makes the objects, transforms and bare components and
 * records each source with its twin in a map; CopyFields then fills the components through
 * CopyValue, which needs the finished map to redirect references between parts of the tree. The
 * loop's Constructing flag holds activation back during both passes. Copy then places the tree
 * under the parent or in a scene, and refreshes activation last.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tumbletap.Engine;

/// <summary>
/// Deep-copies an object tree with its components. A field that points at an object or component inside the
/// copied tree points at its copy; references outside the tree are kept; lists, arrays, dictionaries and
/// [Serializable] plain classes are copied; [NonSerialized] fields and delegates start fresh in the copy.
/// </summary>
internal static class TemplateCopier
{
    private static readonly ConditionalWeakTable<Type, FieldInfo[]> FieldCache = new();

    /// <summary>A map grown past this is dropped after its copy rather than kept: clearing it would cost every later copy.</summary>
    private const int KeptMapSize = 1024;

    // The scratch of the last copy, kept for the next one: a board copies a piece template every few frames.
    [ThreadStatic] private static Dictionary<object, object>? _spareMap;
    [ThreadStatic] private static List<(Component Source, Component Target)>? _spareDeferred;

    public static SceneObject Copy(SceneObject original, Transform? parent, bool worldPositionStays)
    {
        var loop = EngineLoop.Current;
        // Keyed by reference, so two separate objects that compare equal still get separate
        // copies.
        var map = _spareMap ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var deferred = _spareDeferred ?? new List<(Component Source, Component Target)>();
        // Taken out of the fields while in use, so a copy started inside this one on the same
        // thread makes its own scratch instead of sharing this.
        _spareMap = null;
        _spareDeferred = null;
        SceneObject copy;
        var wasConstructing = loop.Constructing;
        // While this is set, new objects skip their activation refresh and AddComponent doesn't
        // activate behaviours, so none is activated before its fields are filled. The earlier
        // value is restored afterwards, which keeps nested copies correct.
        loop.Constructing = true;
        try
        {
            copy = CopyTree(original, null, map);
            copy.Name = original.Name + "(Clone)";
            // The pairs are listed first because copying fields adds lists and plain objects to
            // the map, and a dictionary can't be added to while it is enumerated.
            foreach (var (src, dst) in map)
                if (src is Component s && dst is Component d) deferred.Add((s, d));
            foreach (var (s, d) in deferred) CopyFields(s, d, map);
        }
        finally
        {
            loop.Constructing = wasConstructing;
            if (map.Count <= KeptMapSize)
            {
                map.Clear();
                _spareMap = map;
            }
            if (deferred.Count <= KeptMapSize)
            {
                deferred.Clear();
                _spareDeferred = deferred;
            }
        }

        var targetScene = parent?.SceneObject.Scene ?? loop.Scenes.ActiveSceneForNewObjects;
        if (parent != null)
        {
            var local = copy.Transform;
            // The original's world pose, reapplied below only when worldPositionStays is set.
            // Without a parent that flag has no effect.
            var pos = original.Transform.Position;
            var rot = original.Transform.Rotation;
            parent.AddChild(local);
            // A copy under a template stays a template with no scene; otherwise the call below
            // also clears the template flag CopyTree gave it.
            if (parent.SceneObject.IsTemplate) copy.SetTemplateRecursive(true);
            else copy.SetSceneRecursive(targetScene);
            if (worldPositionStays)
            {
                local.Rotation = rot;
                local.Position = pos;
            }
            loop.NotifyChildrenChanged(parent.SceneObject);
        }
        else
        {
            targetScene.AddRoot(copy);
            copy.SetSceneRecursive(targetScene);
        }
        // Must come after placement, since activity depends on the parent's cached state or, for a
        // root, on a loaded scene.
        copy.RefreshActivation();
        return copy;
    }

    private static SceneObject CopyTree(SceneObject src, SceneObject? parent, Dictionary<object, object> map)
    {
        var transform = (Transform)Activator.CreateInstance(src.Transform.GetType(), nonPublic: true)!;
        // The root is made as a template so that it joins no scene yet; children take the flag
        // from their parent.
        var dst = new SceneObject(src.Name, transform, parent, template: parent == null);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        if (!src.ActiveSelf) dst.SetActiveSilently(false);
        transform.CopyLocalFrom(src.Transform);
        map[src] = dst;
        map[src.Transform] = transform;
        foreach (var c in src.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var clone = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            // The field walk stops at Behaviour, so the enabled state is carried over here.
            if (c is Behaviour b && clone is Behaviour cb) cb.SetEnabledSilently(b.Enabled);
            dst.AddComponent(clone);
            map[c] = clone;
        }
        foreach (var child in src.Transform.Children)
            if (!child.SceneObject.IsDestroyed) CopyTree(child.SceneObject, dst, map);
        return dst;
    }

    /// <summary>
    /// Fields that FieldsOf leaves out keep what the target already holds. A boxed struct works as
    /// the target too, because SetValue writes into the box.
    /// </summary>
    private static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetValue(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Walks up level by level because GetFields doesn't return the private fields of base
        // classes. Stopping at the engine's base types keeps the owner and destroyed flag out of
        // the copy.
        for (var x = t; x != null && x != typeof(Component) && x != typeof(Behaviour) && x != typeof(Transform) && x != typeof(object); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                list.Add(f);
            }
        return list.ToArray();
    });

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Component:
                // A miss means the object lies outside the copied tree, so the reference is kept.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate:
                return null;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        // Two fields sharing one list share one copy, and cycles end here, because the
        // reference-type branches below register their copy before filling it.
        if (map.TryGetValue(value, out var seen)) return seen;

        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            map[value] = copy;
            for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType && value is IDictionary dict && type.GetConstructor(Type.EmptyTypes) != null)
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            map[value] = copy;
            // Keys go through CopyValue too, so an entry keyed by a component of the tree is keyed
            // by its twin in the copy.
            foreach (DictionaryEntry e in dict) copy[CopyValue(e.Key, map)!] = CopyValue(e.Value, map);
            return copy;
        }
        if (type.IsGenericType && value is IList list && type.GetConstructor(Type.EmptyTypes) != null)
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (var item in list) copy.Add(CopyValue(item, map));
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(HashSet<>))
        {
            var copy = Activator.CreateInstance(type)!;
            map[value] = copy;
            // HashSet has no non-generic interface for adding, hence the reflection.
            var add = type.GetMethod("Add")!;
            foreach (var item in (IEnumerable)value) add.Invoke(copy, [CopyValue(item, map)]);
            return copy;
        }
        if (type.IsValueType)
        {
            // Covers System.Numerics vectors as well. Other structs are copied field by field, as
            // they may hold references into the tree.
            if (type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return value;
            var boxed = RuntimeHelpers.GetUninitializedObject(type);
            CopyFields(value, boxed, map);
            return boxed;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && type.Assembly != typeof(object).Assembly)
        {
            // No constructor runs, so skipped fields start at their default values, not at their
            // initialisers.
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            CopyFields(value, copy, map);
            return copy;
        }
        // Anything else, such as a class without [Serializable], is shared by source and copy.
        return value;
    }
}
