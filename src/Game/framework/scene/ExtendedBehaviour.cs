using Tumbletap.Engine;

/// <summary>
/// The scene behaviour base whose subclasses hear <see cref="OnWillBeDisabled"/> before their object is
/// destroyed through <see cref="Destroy()"/> (pooled pieces return themselves to their pools there).
/// Deactivating through <see cref="SetActive"/> or <see cref="Disable()"/> sends no notice.
/// </summary>
public class ExtendedBehaviour : Behaviour
{
    // Set once Destroy() has notified and queued the object, so a second call in the same frame stays silent.
    private bool destroyRequested;

    /// <summary>
    /// Through the object's <see cref="ExtendedBehaviour"/> when it has one, so the behaviours below it hear the
    /// notice; otherwise the engine destroys it at the end of the frame.
    /// </summary>
    public static void Destroy(SceneObject? go)
    {
        if (go is null || go.IsDestroyed)
        {
            return;
        }

        var behaviour = go.GetComponent<ExtendedBehaviour>();
        if (behaviour is not null)
        {
            behaviour.Destroy();
        }
        else
        {
            SceneObject.Destroy(go);
        }
    }

    /// <summary>As <see cref="Destroy(SceneObject)"/> after <paramref name="delay"/> seconds of game time; 0 or less destroys now.</summary>
    public static void Destroy(SceneObject? go, float delay)
    {
        if (delay <= 0f)
        {
            Destroy(go);
            return;
        }

        if (go is null || go.IsDestroyed)
        {
            return;
        }

        var behaviour = go.GetComponent<ExtendedBehaviour>();
        if (behaviour is not null)
        {
            behaviour.Destroy(delay);
        }
        else
        {
            SceneObject.Destroy(go, delay);
        }
    }

    /// <summary>Tells the behaviours below the object, while it is still whole, then destroys it.</summary>
    public void Destroy()
    {
        if (!IsAlive || IsDestroyRequested(SceneObject))
        {
            return;
        }

        destroyRequested = true;
        var target = SceneObject;
        OnRootWillBeDisabled();
        SceneObject.Destroy(target);
    }

    /// <summary>Calls <see cref="Destroy()"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(float delay) => Invoke(nameof(Destroy), delay);

    /// <summary>Deactivates the object without any notice.</summary>
    public void Disable() => SetActive(false);

    /// <summary>Calls <see cref="Disable()"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Disable(float delay) => Invoke(nameof(Disable), delay);

    /// <summary>
    /// Sets the object's own active flag. Deactivating sends no <see cref="OnWillBeDisabled"/>: the object stays
    /// where it is, inactive, until something re-activates it or its parent is destroyed.
    /// </summary>
    public void SetActive(bool active)
    {
        if (!IsAlive || SceneObject.ActiveSelf == active)
        {
            return;
        }

        SceneObject.SetActive(active);
    }

    /// <summary>Calls <see cref="OnWillBeDisabled"/> on every behaviour below the object whose object is active, depth first.</summary>
    public void OnRootWillBeDisabled()
    {
        if (!IsAlive)
        {
            return;
        }

        // Handlers re-parent and deactivate their objects, so the list is taken whole before anyone hears it.
        var listeners = new List<ExtendedBehaviour>();
        CollectActive(SceneObject, listeners);
        foreach (var listener in listeners)
        {
            if (!listener.IsDestroyed)
            {
                listener.OnWillBeDisabled();
            }
        }
    }

    /// <summary>The object is about to be destroyed through <see cref="Destroy()"/>; empty in the base.</summary>
    public virtual void OnWillBeDisabled()
    {
    }

    private static void CollectActive(SceneObject obj, List<ExtendedBehaviour> into)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        obj.GetComponents(into);
        foreach (var child in obj.Transform.Children)
        {
            CollectActive(child.SceneObject, into);
        }
    }

    private static bool IsDestroyRequested(SceneObject obj) =>
        obj.GetComponents<ExtendedBehaviour>().Exists(static b => b.destroyRequested);
}
