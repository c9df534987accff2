/*
 * Turns the events a clip raises during playback into reflection calls on the target's components.
 * Send walks the components, asks Find for a fitting method, which is searched once per type and
 * name and then cached, and has Argument pick the event value that suits its parameter. The cache
 * and the set of given warnings are static, so all targets share them.
 */
using System.Reflection;

namespace Tumbletap.Engine;

/// <summary>
/// Delivers animation events by name to the components of an object: every component with an operation of that
/// name taking nothing, or one string, float, int, object or <see cref="AnimationEvent"/>, is called.
/// </summary>
public static class AnimationEvents
{
    /// <summary>
    /// A null value records that the type has no fitting method, so misses aren't searched again
    /// either.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> Cache = new();
    private static readonly HashSet<string> Warned = new();

    /// <summary>Calls the event's operation on the object's components; false when nothing took it.</summary>
    public static bool Send(SceneObject target, AnimationEvent e)
    {
        var delivered = false;
        // Walks a copy, since a called method may add or remove components.
        foreach (var c in target.Components.ToArray())
        {
            if (c.IsDestroyed || c is Behaviour { Enabled: false }) continue;
            var m = Find(c.GetType(), e.FunctionName);
            if (m == null) continue;
            // Set before the call, so a receiver that throws still counts as one and no
            // missing-receiver warning follows.
            delivered = true;
            try
            {
                var ps = m.GetParameters();
                m.Invoke(c, ps.Length == 0 ? null : [Argument(ps[0].ParameterType, e)]);
            }
            catch (TargetInvocationException ex) when (EngineLoop.IsRunning)
            {
                EngineLoop.Current.ReportError($"Animation event {e.FunctionName} on {target.Name} failed", ex.InnerException ?? ex);
            }
        }
        // Add returns false for a repeat, so a pair of target name and function warns once.
        if (!delivered && Warned.Add(target.Name + "/" + e.FunctionName))
            EngineLog.Warning($"Animation event '{e.FunctionName}' on {target.Name} has no receiver");
        return delivered;
    }

    private static object? Argument(Type type, AnimationEvent e)
    {
        if (type == typeof(AnimationEvent)) return e;
        if (type == typeof(string)) return e.StringParameter;
        if (type == typeof(float)) return e.FloatParameter;
        if (type == typeof(int)) return e.IntParameter;
        return e.ObjectParameter;
    }

    private static MethodInfo? Find(Type type, string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name), out var m)) return m;
            m = null;
            // Climbs from the most derived type one level at a time, because reflection on a
            // derived type leaves out its bases' private methods.
            for (var t = type; t != null && m == null; t = t.BaseType)
                foreach (var candidate in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (candidate.Name != name || candidate.IsGenericMethodDefinition) continue;
                    var ps = candidate.GetParameters();
                    if (ps.Length == 0 || ps.Length == 1 && IsEventArgument(ps[0].ParameterType))
                    {
                        m = candidate;
                        break;
                    }
                }
            Cache[(type, name)] = m;
            return m;
        }
    }

    private static bool IsEventArgument(Type t) =>
        t == typeof(AnimationEvent) || t == typeof(string) || t == typeof(float) || t == typeof(int) || t == typeof(object);
}
