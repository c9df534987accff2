/*
 * Builds its run-time state lazily: Ready turns the shared controller into layers, parameter
 * values, behaviour copies and a ClipBinder, and a null _layers means it must build again. Update
 * steps the layers in index order; StepLayer moves the playing states, raises clip events, and
 * finishes a fade or picks a transition. Pose then mixes the layers' values and writes them
 * through the binder. Play, the cross-fades and the transitions go through SwitchTo or
 * StartTransition, which keep Current, Next and the enter and exit calls in step.
 */
namespace Tumbletap.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: each layer plays one state (cross-fading to the next
/// during a transition), its clip's curves pose the object and its children, the clip's events call operations
/// by name on the object, and state behaviours hear enter, update and exit. Moves after the behaviours' updates.
/// </summary>
public sealed class Animator : Behaviour, IAnimated
{
    /// <summary>
    /// Time is in seconds and is not wrapped: on a looping state it grows past the clip's length,
    /// and is passed through ClipTime only for sampling.
    /// </summary>
    private sealed class Playback(AnimatorState state, double time)
    {
        public readonly AnimatorState State = state;
        public double Time = time;

        /// <summary>The time last advanced from; negative right after entering, so events at 0 fire.</summary>
        public double Previous = -1;
    }

    /// <summary>
    /// A non-null Next means a fade away from Current is under way, and the two fade fields are
    /// read only then. Floats and Objects hold the bindings of all the layer's states, each once,
    /// so a state is also asked about members its own clip leaves out.
    /// </summary>
    private sealed class LayerRun(AnimatorLayer layer)
    {
        public readonly AnimatorLayer Layer = layer;
        public readonly List<CurveBinding> Floats = new();
        public readonly List<CurveBinding> Objects = new();
        public Playback? Current;
        public Playback? Next;
        public double FadeElapsed;
        public double FadeDuration;
        public float Weight = layer.DefaultWeight;
    }

    private sealed class Param(AnimatorParameter p)
    {
        public readonly AnimatorParameter Definition = p;
        public float Float = p.DefaultFloat;
        public int Int = p.DefaultInt;
        public bool Bool = p.DefaultBool;
    }

    private AnimatorController? _controller;
    [NonSerialized] private LayerRun[]? _layers;
    [NonSerialized] private Dictionary<string, Param>? _params;
    [NonSerialized] private Dictionary<AnimatorState, StateMachineBehaviour[]>? _behaviours;
    [NonSerialized] private ClipBinder? _binder;
    [NonSerialized] private Dictionary<CurveBinding, float>? _values;
    [NonSerialized] private HashSet<string>? _warned;
    [NonSerialized] private bool _resetOnEnable;
    [NonSerialized] private Action<AnimationEvent>? _sendEvent;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _layers = null;
            _params = null;
            // The defaults must go back before the binder is dropped. The next binder records
            // whatever values it finds as its defaults, and would otherwise take the last animated
            // pose for them. Building waits for the next call to Ready.
            _binder?.RestoreDefaults();
            _binder = null;
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>Keep states and times when the object is switched off; otherwise it starts over from the default states.</summary>
    public bool KeepStateOnDisable { get; set; }

    public int LayerCount => _controller?.Layers.Count ?? 0;

    private static AnimationSystem Animation => EngineLoop.Current.GetSystem<AnimationSystem>();

    protected internal override void OnEnable()
    {
        Animation.Add(this);
        // If _layers is still null there is nothing to reset, as Ready resets the layers itself
        // when it builds them.
        if (_resetOnEnable && _layers != null) ResetLayers();
        _resetOnEnable = false;
    }

    protected internal override void OnDisable()
    {
        if (EngineLoop.IsRunning) Animation.Remove(this);
        // Only a flag is set here, so the reset and its OnStateEnter calls wait for the next
        // OnEnable. The parameters keep their values either way.
        if (!KeepStateOnDisable) _resetOnEnable = true;
    }

    void IAnimated.Advance(float scaledDelta, float unscaledDelta) =>
        Update(UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDelta : scaledDelta);

    // ---------- building ----------

    private bool Ready()
    {
        if (_controller == null) return false;
        if (_layers != null) return true;
        _params = new Dictionary<string, Param>(StringComparer.Ordinal);
        foreach (var p in _controller.Parameters) _params[p.Name] = new Param(p);
        _binder = new ClipBinder(SceneObject);
        _behaviours = new Dictionary<AnimatorState, StateMachineBehaviour[]>();
        _values = new Dictionary<CurveBinding, float>();
        // Assigned before ResetLayers, so an OnStateEnter that calls back, say with SetBool, finds
        // Ready returning true instead of starting a second build.
        _layers = new LayerRun[_controller.Layers.Count];
        for (var i = 0; i < _layers.Length; i++)
        {
            var layer = _controller.Layers[i];
            var run = new LayerRun(layer);
            // The sets only filter out duplicates; the lists are what Pose walks each frame.
            var floats = new HashSet<CurveBinding>();
            var objects = new HashSet<CurveBinding>();
            foreach (var s in layer.States)
            {
                _behaviours[s] = s.Behaviours.Select(static b => b.CreateInstance()).ToArray();
                if (s.Clip == null) continue;
                foreach (var b in s.Clip.FloatBindings)
                    if (floats.Add(b)) run.Floats.Add(b);
                foreach (var b in s.Clip.ObjectBindings)
                    if (objects.Add(b)) run.Objects.Add(b);
            }
            // Defaults are the values found before any state wrote to them.
            foreach (var b in run.Floats) _binder.Resolve(b);
            foreach (var b in run.Objects) _binder.Resolve(b);
            _layers[i] = run;
        }
        // Has to come last: it calls OnStateEnter, which may use the parameters or write to
        // animated members, and by now the defaults are recorded.
        ResetLayers();
        return true;
    }

    /// <summary>
    /// Drops the running states without calling OnStateExit and leaves the parameters alone. A
    /// layer with no default state gets no Current, and is then skipped by StepLayer and Pose until
    /// Play gives it one.
    /// </summary>
    private void ResetLayers()
    {
        if (_layers == null) return;
        for (var i = 0; i < _layers.Length; i++)
        {
            var run = _layers[i];
            run.Next = null;
            run.Weight = i == 0 ? 1f : run.Layer.DefaultWeight;
            run.Current = run.Layer.DefaultState is { } d ? new Playback(d, 0) : null;
            if (run.Current != null) Enter(run.Current, i);
        }
    }

    /// <summary>Puts every animated member back to its default, the layers to their default states and the parameters to their defaults.</summary>
    public void Rebind()
    {
        if (_controller == null) return;
        _binder?.RestoreDefaults();
        _binder = null;
        _layers = null;
        _params = null;
        // Builds at once instead of on next use, so the default states are entered before Rebind
        // returns. The new pose is written by the next Update.
        Ready();
    }

    // ---------- parameters ----------

    public void SetTrigger(string name) => With(name, AnimatorParameterType.Trigger, p => p.Bool = true);

    public void ResetTrigger(string name) => With(name, AnimatorParameterType.Trigger, p => p.Bool = false);

    public void SetBool(string name, bool value) => With(name, AnimatorParameterType.Bool, p => p.Bool = value);

    /// <summary>
    /// Name and type must both match: asking for a trigger here logs a warning and returns false,
    /// so triggers are read with IsTriggerSet.
    /// </summary>
    public bool GetBool(string name) => Find(name, AnimatorParameterType.Bool)?.Bool ?? false;

    public void SetInteger(string name, int value) => With(name, AnimatorParameterType.Int, p => p.Int = value);

    public int GetInteger(string name) => Find(name, AnimatorParameterType.Int)?.Int ?? 0;

    public void SetFloat(string name, float value) => With(name, AnimatorParameterType.Float, p => p.Float = value);

    public float GetFloat(string name) => Find(name, AnimatorParameterType.Float)?.Float ?? 0f;

    public bool HasParameter(string name) => _controller?.Parameters.Any(p => p.Name == name) ?? false;

    /// <summary>Whether a trigger is set and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name) => Find(name, AnimatorParameterType.Trigger)?.Bool ?? false;

    private void With(string name, AnimatorParameterType type, Action<Param> change)
    {
        if (Find(name, type) is { } p) change(p);
    }

    /// <summary>
    /// The first call may build the whole animator, so setting a parameter before the first frame
    /// works. Without a controller it returns null and logs nothing.
    /// </summary>
    private Param? Find(string name, AnimatorParameterType type)
    {
        if (!Ready()) return null;
        if (_params!.TryGetValue(name, out var p) && p.Definition.Type == type) return p;
        Warn($"Parameter '{name}' of type {type} does not exist on the animator of {SceneObject.Name}");
        return null;
    }

    private void Warn(string message)
    {
        // Each distinct message is logged once in the animator's life, since a wrong name is often
        // used every frame. Rebind does not clear the set.
        _warned ??= new HashSet<string>();
        if (_warned.Add(message)) EngineLog.Warning(message);
    }

    // ---------- playing ----------

    /// <summary>
    /// Plays a state at once, from <paramref name="normalizedTime"/> (from the start when not given, unless the
    /// state is already playing). Layer -1 plays it in every layer that has a state of that name.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!Ready()) return;
        var any = false;
        for (var i = 0; i < _layers!.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var state = _layers[i].Layer.FindState(stateName);
            if (state == null) continue;
            any = true;
            var run = _layers[i];
            // A call without a time leaves an already playing state running, so Play can be called
            // every frame. During a fade this does not apply: the state restarts and the fade
            // ends.
            if (float.IsNegativeInfinity(normalizedTime) && run.Next == null && run.Current?.State == state) continue;
            var nt = float.IsNegativeInfinity(normalizedTime) ? 0f : normalizedTime;
            // With a 2 second clip, 0.5 starts at 1 second; a state without a clip has length 0
            // and starts at 0.
            SwitchTo(i, state, nt * state.Length);
        }
        if (!any) Warn($"Animator of {SceneObject.Name} has no state named '{stateName}'");
    }

    /// <summary>Cross-fades to a state over a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = -1) =>
        Fade(stateName, normalizedDuration, false, layer);

    /// <summary>Cross-fades to a state over seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1) => Fade(stateName, seconds, true, layer);

    private void Fade(string stateName, float duration, bool fixedTime, int layer)
    {
        if (!Ready()) return;
        for (var i = 0; i < _layers!.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var run = _layers[i];
            var state = run.Layer.FindState(stateName);
            // A layer that plays nothing has no state to fade from and is skipped, as is one
            // without the named state; unlike Play, neither logs a warning.
            if (state == null || run.Current == null) continue;
            // A fraction of 0.25 on a 2 second state gives 0.5 seconds. If the current state has
            // length 0 the result is 0, and StartTransition switches at once.
            var seconds = fixedTime ? duration : duration * run.Current.State.Length;
            StartTransition(i, state, 0, seconds);
        }
    }

    private void SwitchTo(int layer, AnimatorState state, double time)
    {
        var run = _layers![layer];
        var old = run.Current;
        var next = run.Next;
        run.Next = null;
        // The layer is updated before any callback, so OnStateExit already sees the new state as
        // the current one. During a fade both states had been entered, so both get their exit.
        run.Current = new Playback(state, time);
        if (old != null) Exit(old, layer);
        if (next != null) Exit(next, layer);
        Enter(run.Current, layer);
    }

    private void StartTransition(int layer, AnimatorState state, double time, double duration)
    {
        var run = _layers![layer];
        if (duration <= 0 || run.Current == null)
        {
            SwitchTo(layer, state, time);
            return;
        }
        // Only two states are mixed at a time. If A is fading to B and C is requested, A is
        // exited, B becomes Current, and a fade from B to C starts at 0.
        if (run.Next != null)
        {
            // A new fade during a fade starts from where the blend was heading.
            var old = run.Current;
            run.Current = run.Next;
            Exit(old, layer);
        }
        run.Next = new Playback(state, time);
        run.FadeElapsed = 0;
        run.FadeDuration = duration;
        Enter(run.Next, layer);
    }

    public float GetLayerWeight(int layer) => Ready() && layer >= 0 && layer < _layers!.Length ? _layers[layer].Weight : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        // Layer 0 is refused because Pose gives the base layer full weight whatever is stored.
        if (Ready() && layer > 0 && layer < _layers!.Length) _layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>
    /// During a fade this is still the state being left; the destination is reported by
    /// GetNextAnimatorStateInfo until the fade completes.
    /// </summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) =>
        Ready() && layer >= 0 && layer < _layers!.Length && _layers[layer].Current is { } p ? Info(p) : AnimatorStateInfo.None;

    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) =>
        Ready() && layer >= 0 && layer < _layers!.Length && _layers[layer].Next is { } p ? Info(p) : AnimatorStateInfo.None;

    public bool IsInTransition(int layer) => Ready() && layer >= 0 && layer < _layers!.Length && _layers[layer].Next != null;

    public bool HasState(int layer, string stateName) =>
        _controller != null && layer >= 0 && layer < _controller.Layers.Count && _controller.Layers[layer].FindState(stateName) != null;

    /// <summary>The length in seconds of the controller's clip of that name; 0 when there is none.</summary>
    public float GetClipLength(string clipName) => _controller?.FindClip(clipName)?.Length ?? 0f;

    private AnimatorStateInfo Info(Playback p)
    {
        var len = p.State.Length;
        // Not wrapped: 5 seconds into a looping 2 second clip gives 2.5. A state of length 0
        // reports 1, as if finished.
        var nt = len > 0 ? (float)(p.Time / len) : 1f;
        return new AnimatorStateInfo(p.State.Name, p.State.Tag, nt, len, StateSpeed(p.State), p.State.IsLooping);
    }

    private float StateSpeed(AnimatorState s)
    {
        var speed = s.Speed;
        // A parameter that does not exist leaves the speed unchanged. The result is held at 0 or
        // above, so states stop but do not play backwards.
        if (s.SpeedParameter != null && _params!.TryGetValue(s.SpeedParameter, out var p)) speed *= p.Float;
        return Math.Max(0f, speed);
    }

    // ---------- the frame ----------

    /// <summary>Moves every layer on by <paramref name="deltaTime"/> seconds and poses the object; 0 just applies the current pose.</summary>
    public void Update(float deltaTime)
    {
        if (!Ready()) return;
        // A negative delta or speed counts as 0. Even then the layers are stepped: transitions are
        // tested and OnStateUpdate is called.
        var dt = Math.Max(0f, deltaTime) * Math.Max(0f, Speed);
        for (var i = 0; i < _layers!.Length; i++) StepLayer(i, dt);
        Pose();
    }

    private void StepLayer(int i, double dt)
    {
        var run = _layers![i];
        var cur = run.Current;
        if (cur == null) return;
        var len = cur.State.Length;
        // Must be read before Move overwrites Time and Previous. The value -1 marks a state that
        // was just entered, which Takes checks for exit times.
        var prevNt = cur.Previous < 0 ? -1 : (len > 0 ? cur.Time / len : 1);
        Move(cur, dt);
        // A state of length 0 counts as complete, so an exit time of 1 or less is reached in its
        // first step.
        var nt = len > 0 ? cur.Time / len : 1;
        if (run.Next != null) Move(run.Next, dt);
        // Clip events have just run and may have destroyed this object or changed the controller,
        // in which case the step stops here.
        if (IsDead()) return;

        // No transition is looked for while a fade runs, so only calls such as Play or CrossFade
        // can interrupt it. The fade advances with the animator's Speed but not with the speeds of
        // the two states. The epsilon lets a fade end when rounding leaves the sum just short.
        if (run.Next != null)
        {
            run.FadeElapsed += dt;
            if (run.FadeElapsed >= run.FadeDuration - Tween.Epsilon)
            {
                var old = run.Current!;
                run.Current = run.Next;
                run.Next = null;
                Exit(old, i);
            }
        }
        else if (Choose(run, cur, prevNt, nt) is { } t)
        {
            // Duration is scaled by the source state's length, Offset by the destination's: a
            // Duration of 0.25 from a 2 second state is 0.5 seconds, and an Offset of 0.5 into a 4
            // second state starts at 2 seconds.
            var seconds = t.HasFixedDuration ? t.Duration : t.Duration * len;
            StartTransition(i, t.Destination, t.Offset * t.Destination.Length, seconds);
        }
        if (IsDead()) return;

        // Runs after the transition step, so a state entered in this step gets its first
        // OnStateUpdate in the same frame. During a fade both states hear it.
        if (run.Current != null) Notify(run.Current, i, static (b, a, info, l) => b.OnStateUpdate(a, info, l));
        if (run.Next != null) Notify(run.Next, i, static (b, a, info, l) => b.OnStateUpdate(a, info, l));
    }

    private bool IsDead() => !IsAlive || _layers == null;

    private void Move(Playback p, double dt)
    {
        // Right after entering, events at the entry time itself still count as passed.
        var from = p.Previous < 0 ? p.Time - 2 * Tween.Epsilon : p.Time;
        p.Previous = p.Time;
        p.Time += dt * StateSpeed(p.State);
        // Time is moved first, so a handler that asks for the state info sees the new time. The
        // handler delegate is made once and kept, which avoids an allocation per call. In a fade,
        // both states raise their events.
        p.State.Clip?.RaiseEvents(from, p.Time, p.State.IsLooping, _sendEvent ??= e => AnimationEvents.Send(SceneObject, e));
    }

    /// <summary>
    /// The first transition that can be taken wins, so the order in which they were added is their
    /// priority, with those from any state ahead of the state's own.
    /// </summary>
    private AnimatorTransition? Choose(LayerRun run, Playback cur, double prevNt, double nt)
    {
        // Indexed: this runs for every animator every frame, and a foreach over the read-only lists boxes an enumerator.
        var any = run.Layer.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Destination == cur.State && !t.CanTransitionToSelf) continue;
            if (Takes(t, cur, prevNt, nt)) return Consume(t);
        }
        var own = cur.State.Transitions;
        for (var i = 0; i < own.Count; i++)
            if (Takes(own[i], cur, prevNt, nt)) return Consume(own[i]);
        return null;
    }

    private bool Takes(AnimatorTransition t, Playback cur, double prevNt, double nt)
    {
        var conditions = t.Conditions;
        // A transition with neither an exit time nor a condition is not taken at all, rather than
        // at once.
        if (!t.HasExitTime && conditions.Count == 0) return false;
        for (var i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        if (!t.HasExitTime) return true;
        var e = t.ExitTime;
        if (nt < e - Tween.Epsilon) return false;
        // On a looping state an exit time below 1 comes round once per loop; otherwise it stays passed.
        if (cur.State.IsLooping && e < 1f)
            return prevNt < 0 || Math.Floor(nt - e + Tween.Epsilon) > Math.Floor(prevNt - e + Tween.Epsilon);
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        // A missing parameter fails the condition, even for IfNot. So does a mode that does not
        // fit the type, such as Equals on a float.
        if (!_params!.TryGetValue(c.Parameter, out var p)) return false;
        return (p.Definition.Type, c.Mode) switch
        {
            (AnimatorParameterType.Trigger or AnimatorParameterType.Bool, AnimatorConditionMode.If) => p.Bool,
            (AnimatorParameterType.Trigger or AnimatorParameterType.Bool, AnimatorConditionMode.IfNot) => !p.Bool,
            (AnimatorParameterType.Int, AnimatorConditionMode.Greater) => p.Int > c.Threshold,
            (AnimatorParameterType.Int, AnimatorConditionMode.Less) => p.Int < c.Threshold,
            (AnimatorParameterType.Int, AnimatorConditionMode.Equals) => p.Int == (int)c.Threshold,
            (AnimatorParameterType.Int, AnimatorConditionMode.NotEqual) => p.Int != (int)c.Threshold,
            (AnimatorParameterType.Float, AnimatorConditionMode.Greater) => p.Float > c.Threshold,
            (AnimatorParameterType.Float, AnimatorConditionMode.Less) => p.Float < c.Threshold,
            _ => false,
        };
    }

    private AnimatorTransition Consume(AnimatorTransition t)
    {
        // Triggers are cleared only once the whole transition is taken, so one that fails on
        // another condition leaves them set. Parameters are shared by the layers, so a trigger
        // used by a lower layer is already gone when a higher one is stepped in the same frame.
        foreach (var c in t.Conditions)
            if (_params!.TryGetValue(c.Parameter, out var p) && p.Definition.Type == AnimatorParameterType.Trigger) p.Bool = false;
        return t;
    }

    private void Enter(Playback p, int layer) => Notify(p, layer, static (b, a, info, l) => b.OnStateEnter(a, info, l));

    private void Exit(Playback p, int layer) => Notify(p, layer, static (b, a, info, l) => b.OnStateExit(a, info, l));

    /// <summary>
    /// Each behaviour is called in its own try, so one that throws is reported and the others still
    /// run. They all get the same info, taken before the first call. The callers pass static
    /// lambdas and hand everything over as arguments, so nothing is captured.
    /// </summary>
    private void Notify(Playback p, int layer, Action<StateMachineBehaviour, Animator, AnimatorStateInfo, int> call)
    {
        if (_behaviours == null || !_behaviours.TryGetValue(p.State, out var list) || list.Length == 0) return;
        var info = Info(p);
        foreach (var b in list)
        {
            try
            {
                call(b, this, info, layer);
            }
            catch (Exception e)
            {
                EngineLoop.Current.ReportError($"{b.GetType().Name} on state {p.State.Name} of {SceneObject.Name} failed", e);
            }
        }
    }

    // ---------- posing ----------

    private void Pose()
    {
        if (_layers == null || _binder == null) return;
        var values = _values!;
        // Float values are collected across the layers and written once at the end, so the
        // object's setters see only the final mix and not each layer's share.
        values.Clear();
        for (var i = 0; i < _layers.Length; i++)
        {
            var run = _layers[i];
            if (run.Current == null) continue;
            var weight = i == 0 ? 1f : run.Weight;
            if (weight <= 0f) continue;
            // The share of Next in the mix: 0.1 seconds into a 0.4 second fade gives 0.25, which
            // takes a value fading from 2 to 6 to 3.
            var blend = run.Next == null ? 0f : (float)Math.Clamp(run.FadeElapsed / Math.Max(run.FadeDuration, 1e-9), 0, 1);
            foreach (var b in run.Floats)
            {
                var v = Sample(run.Current, b);
                if (run.Next != null) v += (Sample(run.Next, b) - v) * blend;
                if (weight < 1f)
                {
                    // Mixes over what the lower layers gave or, if none of them animates this
                    // member, over its present value. With 10 below, 20 here and a weight of 0.25
                    // the result is 12.5.
                    var under = values.TryGetValue(b, out var below) ? below : _binder.Current(b);
                    v = under + (v - under) * weight;
                }
                values[b] = v;
            }
            // Object values cannot be mixed, so they change over halfway through the fade. They
            // are written straight away and ignore partial weights: the highest layer that writes
            // a member wins, however small its weight above 0.
            var shown = run.Next != null && blend >= 0.5f ? run.Next : run.Current;
            foreach (var b in run.Objects)
            {
                if (shown.State.Clip is { } clip && clip.TryEvaluateObject(b, clip.ClipTime(shown.Time), out var o)) _binder.SetObject(b, o);
                else if (shown.State.WriteDefaults) _binder.SetObject(b, _binder.DefaultObject(b));
            }
        }
        // SetFloat skips members that are missing or already hold the value.
        foreach (var (b, v) in values) _binder.SetFloat(b, v);
    }

    private float Sample(Playback p, CurveBinding b)
    {
        // A member this clip does not animate falls back to its recorded default, which in a
        // higher layer also covers what lower layers gave. With WriteDefaults off it keeps the
        // value it has on the object.
        if (p.State.Clip is { } clip && clip.TryEvaluate(b, clip.ClipTime(p.Time), out var v)) return v;
        return p.State.WriteDefaults ? _binder!.Default(b) : _binder!.Current(b);
    }
}
