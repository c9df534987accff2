using Kelvane.CoreFramework;
using Tumbletap.Engine;

namespace Kelvane;

/// <summary>
/// A persistent component running an ordered list of per-frame callbacks. Callbacks may be registered
/// and removed at any time, also from inside a callback: the changes take effect between frames.
/// </summary>
public class UpdateController : Behaviour
{
    public const string ObjectName = "UpdateController";
    public const string DuplicateCallbackError = "Adding existing callback multiple times";
    public const string UnknownCallbackError = "Callback to be removed could not be found";

    private readonly List<Action?> m_updateCallbacks = new();
    private readonly List<Action> m_callbacksToAdd = new();
    private readonly List<Action> m_callbacksToRemove = new();
    private float m_timeAppIsRunning;

    /// <summary>While false the callbacks are not called; time still runs and changes still apply.</summary>
    public bool IsUpdateCycleEnabled { get; set; }

    /// <summary>Unscaled seconds since the component woke.</summary>
    public float TimeRunning => m_timeAppIsRunning;

    public static UpdateController Create()
    {
        var owner = new SceneObject(ObjectName);
        SceneObject.DontDestroyOnLoad(owner);
        return owner.AddComponent<UpdateController>();
    }

    /// <summary>
    /// Adds the callback from the next frame on; cancels a pending removal of it instead, so it keeps its place.
    /// Callbacks are equal when they name the same operation on the same object.
    /// </summary>
    public void RegisterCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        int pendingRemoval = m_callbacksToRemove.IndexOf(callback);
        if (pendingRemoval >= 0)
        {
            m_callbacksToRemove.RemoveAt(pendingRemoval);
            return;
        }

        if (m_updateCallbacks.Contains(callback) || m_callbacksToAdd.Contains(callback))
        {
            LogUtils.ErrorLog(DuplicateCallbackError);
            return;
        }

        m_callbacksToAdd.Add(callback);
    }

    /// <summary>Removes the callback before the next frame's calls; a callback still waiting to be added is dropped at once.</summary>
    public void RemoveCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (m_updateCallbacks.Contains(callback))
        {
            m_callbacksToRemove.Add(callback);
            return;
        }

        if (m_callbacksToAdd.Remove(callback))
        {
            return;
        }

        LogUtils.ErrorLog(UnknownCallbackError);
    }

    /// <summary>The target of the first registered callback whose target is exactly of the type; null when none.</summary>
    public object? GetTargetOfType(Type type)
    {
        foreach (Action? callback in m_updateCallbacks)
        {
            object? target = callback?.Target;
            if (target is not null && target.GetType() == type)
            {
                return target;
            }
        }

        return null;
    }

    protected override void Update()
    {
        m_timeAppIsRunning += Time.UnscaledDeltaTime;

        foreach (Action removal in m_callbacksToRemove)
        {
            m_updateCallbacks.Remove(removal);
        }

        m_callbacksToRemove.Clear();

        if (IsUpdateCycleEnabled)
        {
            // Registering or removing from inside a callback only touches the waiting lists, never this one.
            for (int i = 0; i < m_updateCallbacks.Count; i++)
            {
                m_updateCallbacks[i]?.Invoke();
            }
        }

        m_updateCallbacks.AddRange(m_callbacksToAdd);
        m_callbacksToAdd.Clear();
    }
}
