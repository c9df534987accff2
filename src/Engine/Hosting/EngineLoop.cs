/*
 * Runs a game frame by frame: Frame sets the clocks, polls input, then runs starts, fixed steps,
 * updates, routines, late updates, drawing and queued destruction in that order. Behaviours enter
 * through Activate, which registers them by the callbacks their type overrides, and the phases
 * walk the resulting lists. Destruction only marks objects, and the lists are swept at the end of
 * the frame. The constructor claims the single current slot and resets the engine's static state,
 * so one engine must be disposed before the next is made. Exceptions from behaviours and systems
 * are reported, and the frame goes on.
 */
using System.Reflection;

namespace Tumbletap.Engine;

/// <summary>
/// The engine: owns the scenes, the behaviours' callbacks, routines, delayed calls, destruction and the
/// engine systems, and runs one frame at a time for whichever host drives it (a window or the headless host).
/// </summary>
public sealed class EngineLoop : IDisposable
{
    private static EngineLoop? _current;

    private readonly List<Behaviour> _updaters = new();
    private readonly List<Behaviour> _lateUpdaters = new();
    private readonly List<Behaviour> _fixedUpdaters = new();
    private readonly List<Behaviour> _appListeners = new();
    /// <summary>
    /// Behaviours enabled but not yet started; one that is inactive when its turn comes stays here
    /// until it can start.
    /// </summary>
    private readonly List<Behaviour> _pendingStart = new();
    /// <summary>
    /// Snapshot that a phase iterates, so callbacks may change the real lists. RunStarts and
    /// RunPhase share it, so one phase must end before another begins.
    /// </summary>
    private readonly List<Behaviour> _phaseBuffer = new();
    /// <summary>
    /// Due is a moment in Time.GameTimeExact, so it follows the time scale.
    /// </summary>
    private readonly List<(object Target, double Due)> _destroyQueue = new();
    private readonly List<object> _dueScratch = new();
    private readonly List<IEngineSystem> _systems = new();
    private readonly Dictionary<Type, IEngineSystem> _systemsByType = new();
    private readonly SynchronizationContext? _previousContext;
    /// <summary>
    /// Scaled seconds not yet used up by fixed steps, carried from frame to frame.
    /// </summary>
    private double _fixedAccumulator;
    /// <summary>
    /// Handed to the systems through _fixedStepCall, which reads it from here so that no delegate
    /// has to be made per step.
    /// </summary>
    private float _fixedStepDelta;
    private readonly Action<IEngineSystem> _fixedStepCall;
    private bool _listsDirty;
    private bool _quitNotified;
    private bool _disposed;
    private bool _abandoned;

    public EngineLoop(IEngineBackend backend, EngineOptions? options = null)
    {
        // Checked before any static state is touched, so a refused second engine leaves the
        // running one as it was.
        if (_current != null) throw new InvalidOperationException("An engine is already running; dispose it first");
        options ??= new EngineOptions();
        _current = this;
        Backend = backend;
        Options = options;
        // Made once: the fixed step runs every system up to fifty times a second.
        _fixedStepCall = s => s.FixedStep(_fixedStepDelta);

        Time.Reset();
        Time.FixedDeltaTime = options.FixedDeltaTime;
        Time.MaxFixedStepsPerFrame = options.MaxFixedStepsPerFrame;
        Layers.Reset();
        SortingLayers.Reset();
        Camera.ResetStatics();
        Screen.ResetSafeArea();
        Input.Reset();
        QualitySettings.Reset();
        if (options.RandomSeed is { } seed) EngineRandom.Seed(seed);
        else EngineRandom.Seed(Environment.TickCount);
        // Must come before the next resets, which read ContentPath and PersistentDataPath from
        // Application.
        Application.Reset(options, backend);
        Resources.Reset(Application.ContentPath);
        AssetCatalogue.Reset();
        PreferenceStore.Reset(Path.Combine(Application.PersistentDataPath, PreferenceStore.FileName));

        Scenes = new SceneRegistry(this);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        MainThread = new MainThreadContext(ReportError);
        _previousContext = SynchronizationContext.Current;
        // An await on this thread now captures MainThread, which Frame pumps; Dispose puts the
        // previous context back.
        SynchronizationContext.SetSynchronizationContext(MainThread);
        Rendering = new RenderPipeline();
    }

    public static EngineLoop Current =>
        _current ?? throw new InvalidOperationException("No engine is running: create a HeadlessHost or open the window first");

    public static bool IsRunning => _current != null;

    public IEngineBackend Backend { get; }

    public EngineOptions Options { get; }

    public SceneRegistry Scenes { get; }

    public RoutineScheduler Routines { get; }

    public DelayedCalls DelayedCalls { get; }

    public MainThreadContext MainThread { get; }

    public RenderPipeline Rendering { get; }

    /// <summary>True while copies are being assembled; activation notices wait until the copy is whole.</summary>
    internal bool Constructing { get; set; }

    /// <summary>True once a quit was asked for; the host ends the loop after the current frame.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>Every error caught in a behaviour callback, routine or continuation.</summary>
    public event Action<string, Exception>? ErrorReported;

    // ---------- systems ----------

    /// <summary>The engine's system of the given type, created on first use.</summary>
    public T GetSystem<T>() where T : class, IEngineSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T();
        AddSystem(created);
        return created;
    }

    /// <summary>
    /// Unlike GetSystem it creates nothing. Systems are keyed by their exact runtime type, so
    /// asking for a base type or interface finds none.
    /// </summary>
    public T? FindSystem<T>() where T : class, IEngineSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void AddSystem(IEngineSystem system)
    {
        // The first system of a type stays and a later one is ignored. The order of adding is the
        // order in which systems run.
        if (_systemsByType.ContainsKey(system.GetType())) return;
        _systemsByType[system.GetType()] = system;
        _systems.Add(system);
    }

    // ---------- the frame ----------

    /// <summary>Runs one frame of the given unscaled length in seconds.</summary>
    public void Frame(float unscaledDelta)
    {
        if (_disposed) return;
        // A negative length counts as 0 and a long stall as MaximumDeltaTime.
        var dt = Math.Clamp(unscaledDelta, 0f, Time.MaximumDeltaTime);
        Time.FrameCount++;
        Time.FramesRun++;
        Time.UnscaledDeltaTime = dt;
        Time.UnscaledTimeExact += dt;
        // With a time scale of 0 the frame still runs, but game time, fixed steps and delayed
        // destruction stand still.
        var scaled = dt * Time.TimeScale;
        Time.DeltaTime = scaled;
        Time.GameTimeExact += scaled;

        Backend.PollInput(Input.State);
        Input.BeginFrame();
        Backend.UpdateScreen();

        Scenes.Process();
        RunStarts();
        RunFixedSteps(scaled);

        // Fixed steps leave DeltaTime at the fixed delta, so the frame's own value is put back
        // before Update reads it.
        Time.DeltaTime = scaled;
        // By index: a system may make another on the way (the UI makes the tween engine), which then runs too.
        for (var i = 0; i < _systems.Count; i++) Guard(_systems[i], static x => x.PreUpdate());
        RunPhase(_updaters, static b => b.Update());
        for (var i = 0; i < _systems.Count; i++) Guard(_systems[i], static x => x.PostUpdate());
        // Routines, delayed calls and pumped work come between the two update phases, so
        // LateUpdate sees what they changed.
        Routines.RunFramePhase();
        DelayedCalls.Run();
        MainThread.Pump();
        RunPhase(_lateUpdaters, static b => b.LateUpdate());
        for (var i = 0; i < _systems.Count; i++) Guard(_systems[i], static x => x.PostLateUpdate());

        Backend.Graphics.BeginFrame();
        // A failure in drawing is caught here so that EndFrame still matches BeginFrame and the
        // end-of-frame work below still runs.
        try
        {
            Rendering.Render(Backend.Graphics);
        }
        catch (Exception e)
        {
            ReportError("Drawing failed", e);
        }
        Backend.Graphics.EndFrame();

        Routines.RunEndOfFramePhase();
        // Destruction waits until here, so an object queued during Update is not yet marked
        // destroyed when LateUpdate runs. The sweep follows because this is what makes the lists
        // dirty.
        ProcessDestroyQueue();
        if (_listsDirty) CompactLists();
    }

    /// <summary>How many fixed steps the frame runs: whole steps in the accumulator, at most the cap.</summary>
    internal int RunFixedSteps(float scaledDelta)
    {
        // With a fixed delta of 0.02 and frames of 1/60 s, the first frame holds 0.0167 and runs
        // no step; the second holds 0.0333, runs one and carries 0.0133 over.
        _fixedAccumulator += scaledDelta;
        var fd = Time.FixedDeltaTime;
        var steps = 0;
        // The small tolerance lets a step run when rounding leaves the sum a hair short. With a
        // cap of 8 and a delta of 0.25, eight steps use 0.16 and the remaining 0.09 is cut to
        // about 0.01 below.
        while (_fixedAccumulator >= fd - 1e-7 && steps < Time.MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= fd;
            steps++;
            Time.InFixedStep = true;
            // FixedUpdate code that reads DeltaTime gets the fixed delta, not the frame's.
            Time.DeltaTime = fd;
            Time.FixedTimeExact += fd;
            RunPhase(_fixedUpdaters, static b => b.FixedUpdate());
            _fixedStepDelta = fd;
            for (var i = 0; i < _systems.Count; i++) Guard(_systems[i], _fixedStepCall);
            Routines.RunFixedPhase();
            Time.InFixedStep = false;
        }
        // Past the cap the backlog is dropped, so a slow machine plays slower instead of spiralling.
        if (_fixedAccumulator >= fd) _fixedAccumulator %= fd;
        // A step taken within the tolerance can leave a tiny negative remainder.
        if (_fixedAccumulator < 0) _fixedAccumulator = 0;
        LastFixedSteps = steps;
        return steps;
    }

    public int LastFixedSteps { get; private set; }

    /// <summary>
    /// Works on a copy, so a behaviour enabled by another's Start waits for the next frame, and
    /// RunPhase skips it until then.
    /// </summary>
    private void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        _phaseBuffer.Clear();
        _phaseBuffer.AddRange(_pendingStart);
        foreach (var b in _phaseBuffer)
        {
            if (b.IsDestroyed || b.Started) continue;
            // It stays in _pendingStart with StartQueued set, so enabling it again does not queue
            // it twice.
            if (!b.IsActiveAndEnabled) continue;
            // Set before the call, so a Start that throws is not repeated and the behaviour still
            // gets its updates.
            b.Started = true;
            b.StartQueued = false;
            Call(b, static x => x.Start());
        }
        _phaseBuffer.Clear();
        _pendingStart.RemoveAll(static b => b.IsDestroyed || b.Started);
    }

    /// <summary>
    /// Each behaviour is checked when its turn comes, so one disabled by an earlier callback in the
    /// same phase is skipped, while one registered during the phase first joins the next run.
    /// </summary>
    private void RunPhase(List<Behaviour> list, Action<Behaviour> call)
    {
        if (list.Count == 0) return;
        _phaseBuffer.Clear();
        _phaseBuffer.AddRange(list);
        foreach (var b in _phaseBuffer)
        {
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            Call(b, call);
        }
        _phaseBuffer.Clear();
    }

    /// <summary>
    /// Catches per behaviour, so one that throws does not keep the rest of the phase from running.
    /// </summary>
    private void Call(Behaviour b, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            ReportError($"{b.GetType().Name} on {b.Name} failed", e);
        }
    }

    private void Guard(IEngineSystem s, Action<IEngineSystem> call)
    {
        try
        {
            call(s);
        }
        catch (Exception e)
        {
            ReportError($"{s.GetType().Name} failed", e);
        }
    }

    /// <summary>
    /// Logs before raising the event, so the error is recorded even with no subscriber. MainThread
    /// uses this as its error handler too.
    /// </summary>
    internal void ReportError(string what, Exception e)
    {
        EngineLog.Error($"{what}: {e}");
        ErrorReported?.Invoke(what, e);
    }

    // ---------- activation ----------

    internal void RefreshActivation(SceneObject o)
    {
        var now = o.ComputeActiveInHierarchy();
        // An unchanged state ends the walk here, and the whole subtree is left alone.
        if (now == o.ActiveInHierarchyCached) return;
        // Stored before the callbacks run, so they and any nested refresh see the new state.
        o.ActiveInHierarchyCached = now;
        var components = o.Components.ToArray();
        foreach (var c in components)
        {
            if (c is not Behaviour b) continue;
            if (now) Activate(b);
            else NotifyDisable(b, deactivated: true);
            // A callback switched the object back; the nested refresh has already dealt with
            // components and children, so going on would send stale notices.
            if (o.ActiveInHierarchyCached != now) return;
        }
        if (!now) Routines.StopAllOf(o);
        // Callbacks may move children, so the walk uses a copy and skips those no longer under
        // this object.
        foreach (var child in o.Transform.ChildList.ToArray())
            if (child.Parent == o.Transform) RefreshActivation(child.SceneObject);
    }

    /// <summary>
    /// Awake runs once, at the first activation, even for a behaviour whose Enabled is false;
    /// OnEnable needs Enabled as well.
    /// </summary>
    internal void Activate(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (!b.Awoken)
        {
            b.Awoken = true;
            // Registered before Awake, so its Kind is set and it is in the phase lists even if
            // Awake throws.
            Register(b);
            Call(b, static x => x.Awake());
        }
        // Checked after Awake because Awake may itself disable or destroy the behaviour or
        // deactivate its object.
        if (b.Enabled && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy) NotifyEnable(b);
    }

    /// <summary>
    /// EnableNotified pairs the notices: no second OnEnable comes without an OnDisable between, and
    /// NotifyDisable does nothing unless OnEnable was sent.
    /// </summary>
    internal void NotifyEnable(Behaviour b)
    {
        if (b.EnableNotified || b.IsDestroyed) return;
        b.EnableNotified = true;
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            _pendingStart.Add(b);
        }
        Call(b, static x => x.OnEnable());
    }

    /// <summary>
    /// Routines stop only when deactivated is true; merely disabling a behaviour leaves them
    /// running.
    /// </summary>
    internal void NotifyDisable(Behaviour b, bool deactivated)
    {
        if (!b.EnableNotified) return;
        b.EnableNotified = false;
        Call(b, static x => x.OnDisable());
        if (deactivated) Routines.StopAll(b);
    }

    /// <summary>
    /// Only awoken behaviours on an active object are told, from a copy because a callback may add
    /// or remove components.
    /// </summary>
    internal void NotifyChildrenChanged(SceneObject parent)
    {
        if (Constructing || !parent.ActiveInHierarchy) return;
        foreach (var c in parent.Components.ToArray())
            if (c is Behaviour { Awoken: true } b && !b.IsDestroyed) Call(b, static x => x.OnTransformChildrenChanged());
    }

    internal void NotifyParentChanged(SceneObject obj)
    {
        if (Constructing || !obj.ActiveInHierarchy) return;
        foreach (var c in obj.Components.ToArray())
            if (c is Behaviour { Awoken: true } b && !b.IsDestroyed) Call(b, static x => x.OnTransformParentChanged());
    }

    /// <summary>
    /// Shared by successive engines; a type's overrides do not change, so entries stay valid.
    /// </summary>
    private static readonly Dictionary<Type, BehaviourKind> KindCache = new();

    /// <summary>
    /// Reflection is slow, so each type is examined once. The flags keep a behaviour out of the
    /// lists of phases it does not override.
    /// </summary>
    private static BehaviourKind KindOf(Type t)
    {
        lock (KindCache)
        {
            if (KindCache.TryGetValue(t, out var k)) return k;
            k = BehaviourKind.Resolved;
            if (Overrides(t, nameof(Behaviour.Update))) k |= BehaviourKind.Update;
            if (Overrides(t, nameof(Behaviour.LateUpdate))) k |= BehaviourKind.LateUpdate;
            if (Overrides(t, nameof(Behaviour.FixedUpdate))) k |= BehaviourKind.FixedUpdate;
            // Overriding any one of the three puts the behaviour on the single list used for all
            // of them.
            if (Overrides(t, nameof(Behaviour.OnApplicationPause)) || Overrides(t, nameof(Behaviour.OnApplicationFocus))
                || Overrides(t, nameof(Behaviour.OnApplicationQuit)))
                k |= BehaviourKind.ApplicationNotices;
            if (Overrides(t, nameof(Behaviour.OnCollisionEnter2D))) k |= BehaviourKind.CollisionEnter;
            if (Overrides(t, nameof(Behaviour.OnCollisionStay2D))) k |= BehaviourKind.CollisionStay;
            if (Overrides(t, nameof(Behaviour.OnCollisionExit2D))) k |= BehaviourKind.CollisionExit;
            if (Overrides(t, nameof(Behaviour.OnTriggerEnter2D))) k |= BehaviourKind.TriggerEnter;
            if (Overrides(t, nameof(Behaviour.OnTriggerStay2D))) k |= BehaviourKind.TriggerStay;
            if (Overrides(t, nameof(Behaviour.OnTriggerExit2D))) k |= BehaviourKind.TriggerExit;
            KindCache[t] = k;
            return k;
        }
    }

    /// <summary>
    /// Climbs from the type towards Behaviour, looking at each level's own methods. If A overrides
    /// Update and B derives from A without declaring it, B still counts. The base definition check
    /// leaves out a method that merely shares the name, such as one declared with new.
    /// </summary>
    private static bool Overrides(Type t, string name)
    {
        for (var x = t; x != null && x != typeof(Behaviour); x = x.BaseType)
            if (x.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Any(m => m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)))
                return true;
        return false;
    }

    /// <summary>
    /// Awoken behaviours, not yet destroyed, that take stay notices of contacts or triggers. While there are none the
    /// physics makes no stay notices: a crowded board has thousands of lasting contacts a step.
    /// </summary>
    internal int StayListeners { get; private set; }

    private const BehaviourKind StayKinds = BehaviourKind.CollisionStay | BehaviourKind.TriggerStay;

    /// <summary>
    /// Activate calls this once per behaviour, so the lists hold no duplicates and run in the order
    /// of awakening.
    /// </summary>
    private void Register(Behaviour b)
    {
        b.Kind = KindOf(b.GetType());
        if ((b.Kind & StayKinds) != 0) StayListeners++;
        if ((b.Kind & BehaviourKind.Update) != 0) _updaters.Add(b);
        if ((b.Kind & BehaviourKind.LateUpdate) != 0) _lateUpdaters.Add(b);
        if ((b.Kind & BehaviourKind.FixedUpdate) != 0) _fixedUpdaters.Add(b);
        if ((b.Kind & BehaviourKind.ApplicationNotices) != 0) _appListeners.Add(b);
        if (b is Renderer r) Rendering.Add(r);
        if (b is Camera cam) Rendering.Add(cam);
        if (b is SpriteMask mask) Rendering.Add(mask);
    }

    /// <summary>Takes a behaviour that is being destroyed out of the counts kept of registered ones.</summary>
    private void Forget(Behaviour b)
    {
        // Only awoken behaviours were counted by Register, so only those are taken off.
        if (b.Awoken && (b.Kind & StayKinds) != 0 && StayListeners > 0) StayListeners--;
    }

    /// <summary>
    /// One sweep serves all the destructions of a frame, and RemoveAll keeps the order of those
    /// left.
    /// </summary>
    private void CompactLists()
    {
        _listsDirty = false;
        _updaters.RemoveAll(static b => b.IsDestroyed);
        _lateUpdaters.RemoveAll(static b => b.IsDestroyed);
        _fixedUpdaters.RemoveAll(static b => b.IsDestroyed);
        _appListeners.RemoveAll(static b => b.IsDestroyed);
        _pendingStart.RemoveAll(static b => b.IsDestroyed);
        Rendering.Compact();
    }

    // ---------- destruction ----------

    internal void QueueDestroy(object target, float delay)
    {
        // A second immediate request for the same object is dropped. A delayed one does not set
        // the flag, so an immediate request can still overtake it; the late entry then finds the
        // object destroyed and does nothing.
        if (target is SceneObject o)
        {
            if (o.DestroyQueued && delay <= 0f) return;
            if (delay <= 0f) o.DestroyQueued = true;
        }
        // A delay of 2 asked for at game time 10 falls due at 12; a negative delay counts as 0.
        _destroyQueue.Add((target, Time.GameTimeExact + Math.Max(0f, delay)));
    }

    private void ProcessDestroyQueue()
    {
        if (_destroyQueue.Count == 0) return;
        // The slack keeps rounding from putting off an entry that is due exactly now.
        var now = Time.GameTimeExact + 1e-9;
        // The due entries leave the queue in order, the rest keep theirs; the scratch list spares an allocation each frame.
        var due = _dueScratch;
        due.Clear();
        // Kept entries slide to the front in place. At time 6 with dues 5, 9 and 4, the first and
        // third are taken, 9 moves to slot 0 and the last two slots are cut.
        var kept = 0;
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var entry = _destroyQueue[i];
            if (entry.Due <= now) due.Add(entry.Target);
            else _destroyQueue[kept++] = entry;
        }
        _destroyQueue.RemoveRange(kept, _destroyQueue.Count - kept);
        // Only the end of a frame comes here, so the scratch list is never in use twice; destroying may queue more for later.
        foreach (var target in due)
        {
            if (target is SceneObject o) DestroyNow(o);
            else if (target is Component c) DestroyComponentNow(c);
        }
        due.Clear();
    }

    /// <summary>
    /// Destroys the object: its behaviours get their disable and destroy notices, then the children that are
    /// still below it at that moment are destroyed the same way.
    /// </summary>
    internal void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        o.DestroyQueued = true;
        foreach (var c in o.Components.ToArray())
        {
            if (c is not Behaviour b || b.IsDestroyed) continue;
            NotifyDisable(b, deactivated: true);
            // A behaviour that never awoke gets no OnDestroy, though its delayed calls are still
            // cancelled.
            if (b.Awoken) Call(b, static x => x.OnDestroy());
            Forget(b);
            DelayedCalls.CancelAllOf(b);
        }
        Routines.StopAllOf(o);
        foreach (var child in o.Transform.ChildList.ToArray())
            if (child.Parent == o.Transform) DestroyNow(child.SceneObject);

        var parent = o.Transform.Parent;
        if (parent != null)
        {
            parent.RemoveChild(o.Transform);
            NotifyChildrenChanged(parent.SceneObject);
        }
        o.Scene?.RemoveRoot(o);
        // Marked last, so the callbacks above still find the object and its components
        // undestroyed.
        foreach (var c in o.Components) c.IsDestroyed = true;
        o.IsDestroyed = true;
        o.ActiveInHierarchyCached = false;
        _listsDirty = true;
    }

    private void DestroyComponentNow(Component c)
    {
        // An object destroyed earlier has already taken its components with it, so a leftover
        // request does nothing.
        if (c.IsDestroyed || c.SceneObject.IsDestroyed) return;
        if (c is Behaviour b)
        {
            NotifyDisable(b, deactivated: true);
            if (b.Awoken) Call(b, static x => x.OnDestroy());
            Forget(b);
            DelayedCalls.CancelAllOf(b);
        }
        c.IsDestroyed = true;
        // The count falls only if the component really was in the list.
        if (c.SceneObject.Components.Remove(c) && c is SortingGroup) c.SceneObject.SortingGroupCount--;
        _listsDirty = true;
    }

    internal void NotifySceneUnloaded(Scene scene)
    {
        for (var i = 0; i < _systems.Count; i++) Guard(_systems[i], x => x.SceneUnloaded(scene));
    }

    // ---------- application notices ----------

    public void NotifyPause(bool paused)
    {
        // Set before the notices, so listeners read the new state.
        Application.IsPaused = paused;
        Application.RaisePause(paused);
        ForEachListener(b => b.OnApplicationPause(paused));
        // Saved after the listeners, so preferences they write on pausing are included.
        if (paused) PreferenceStore.Save();
    }

    public void NotifyFocus(bool focused)
    {
        Application.IsFocused = focused;
        Application.RaiseFocus(focused);
        ForEachListener(b => b.OnApplicationFocus(focused));
    }

    /// <summary>Raises the quit notice once; the host calls it before it closes.</summary>
    public void NotifyQuit()
    {
        if (_quitNotified) return;
        // Set first, so a handler that quits or disposes again does not repeat the notice. Dispose
        // also calls this method, which does nothing if the host already has.
        _quitNotified = true;
        Application.RaiseQuitting();
        ForEachListener(static b => b.OnApplicationQuit());
        PreferenceStore.Save();
    }

    /// <summary>
    /// Asks for an active object but not for Enabled, so a disabled behaviour still hears these
    /// notices.
    /// </summary>
    private void ForEachListener(Action<Behaviour> call)
    {
        foreach (var b in _appListeners.ToArray())
            if (!b.IsDestroyed && b.Awoken && b.SceneObject.ActiveInHierarchy) Call(b, call);
    }

    /// <summary>Ends the engine the way a crash would: no quit notice and no final save.</summary>
    internal void Abandon()
    {
        // Makes the NotifyQuit inside Dispose return at once, which skips both the listeners and
        // the save.
        _quitNotified = true;
        _abandoned = true;
        Dispose();
    }

    /// <summary>
    /// The order matters: listeners hear the quit while their objects still live, objects go before
    /// the systems shut down, and _current is cleared last so that teardown callbacks can still
    /// reach the engine.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        NotifyQuit();
        // Objects leave as the engine ends, so whatever they subscribed to outside the engine (services and message
        // buses live for the whole process) lets go of them. A crash ends the engine without that.
        if (!_abandoned) Scenes.DestroyEverything();
        for (var i = 0; i < _systems.Count; i++) Guard(_systems[i], static x => x.Shutdown());
        Routines.StopEverything();
        DelayedCalls.Clear();
        _disposed = true;
        // Restored only if this engine's context is still installed, so one set by other code is
        // left in place.
        if (SynchronizationContext.Current == MainThread) SynchronizationContext.SetSynchronizationContext(_previousContext);
        if (_current == this) _current = null;
    }
}
