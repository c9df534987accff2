using System.Collections;

namespace Tumbletap.Engine;

/// <summary>
/// A component with a life: awake, enable, start, the updates, disable and destroy, application notices,
/// routines and delayed calls. Overrides are called by the frame loop in the order a phone engine uses.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    [NonSerialized] internal bool Awoken;
    [NonSerialized] internal bool Started;
    [NonSerialized] internal bool EnableNotified;
    [NonSerialized] internal bool StartQueued;
    [NonSerialized] internal BehaviourKind Kind;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || !Awoken) return;
            var loop = EngineLoop.Current;
            if (value && SceneObject.ActiveInHierarchy) loop.NotifyEnable(this);
            else if (!value) loop.NotifyDisable(this, deactivated: false);
        }
    }

    internal void SetEnabledSilently(bool enabled) => _enabled = enabled;

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationFocus(bool focused) { }

    protected internal virtual void OnApplicationQuit() { }

    /// <summary>A child was added to or removed from this object.</summary>
    protected internal virtual void OnTransformChildrenChanged() { }

    /// <summary>This object's parent changed.</summary>
    protected internal virtual void OnTransformParentChanged() { }

    // ---------- physics contacts (sent after the physics step to this object and to its rigid body's object) ----------

    /// <summary>A collider here started touching another solid collider.</summary>
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }

    /// <summary>Each physics step while the contact lasts and one of the bodies is awake.</summary>
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }

    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }

    /// <summary>A collider here and another one started overlapping, one of them a trigger.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>Each physics step while the overlap lasts and one of the bodies is awake.</summary>
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }

    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    // ---------- routines ----------

    /// <summary>Starts a frame-stepped routine; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => EngineLoop.Current.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => EngineLoop.Current.Routines.StopAll(this);

    // ---------- delayed calls ----------

    /// <summary>Calls the parameterless method of this behaviour with the given name after a delay in game seconds.</summary>
    public void Invoke(string methodName, float delaySeconds) =>
        EngineLoop.Current.DelayedCalls.Add(this, methodName, DelayedCalls.Bind(this, methodName), delaySeconds, -1f);

    public void Invoke(Action action, float delaySeconds) =>
        EngineLoop.Current.DelayedCalls.Add(this, action.Method.Name, action, delaySeconds, -1f);

    /// <summary>Calls the method after a delay and then every <paramref name="rateSeconds"/> game seconds.</summary>
    public void InvokeRepeating(string methodName, float delaySeconds, float rateSeconds) =>
        EngineLoop.Current.DelayedCalls.Add(this, methodName, DelayedCalls.Bind(this, methodName), delaySeconds, Math.Max(rateSeconds, 0.0001f));

    public void InvokeRepeating(Action action, float delaySeconds, float rateSeconds) =>
        EngineLoop.Current.DelayedCalls.Add(this, action.Method.Name, action, delaySeconds, Math.Max(rateSeconds, 0.0001f));

    public void CancelInvoke() => EngineLoop.Current.DelayedCalls.Cancel(this, null);

    public void CancelInvoke(string methodName) => EngineLoop.Current.DelayedCalls.Cancel(this, methodName);

    public bool IsInvoking() => EngineLoop.Current.DelayedCalls.IsPending(this, null);

    public bool IsInvoking(string methodName) => EngineLoop.Current.DelayedCalls.IsPending(this, methodName);
}
