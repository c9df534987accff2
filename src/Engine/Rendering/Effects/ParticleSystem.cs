using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// Emits and draws sprite particles: a rate over time and bursts within a cycle of <see cref="Duration"/> seconds,
/// each particle with a lifetime, start speed, size, rotation and colour, changed over its life by the size,
/// colour and velocity curves and pulled by gravity. Every setting can change while it plays. Simulation uses the
/// engine's frame time; random choices come from a source seeded from the engine's random source (or <see cref="Seed"/>).
/// </summary>
public sealed class ParticleSystem : Renderer
{
    /// <summary>The 2D gravity a gravity modifier of 1 applies, in units per second squared.</summary>
    public static Vector2 Gravity { get; set; } = new(0f, -9.81f);

    [NonSerialized] private Particle[] _particles = [];
    [NonSerialized] private int _count;
    [NonSerialized] private float _time = -CycleStart;
    [NonSerialized] private float _emitDebt;
    [NonSerialized] private bool _playing;
    [NonSerialized] private bool _paused;
    [NonSerialized] private bool _emitting;
    [NonSerialized] private bool _started;
    [NonSerialized] private int _loop;
    [NonSerialized] private Random? _random;
    [NonSerialized] private MeshVertex[] _vertices = [];
    [NonSerialized] private int[] _indices = [];
    [NonSerialized] private Bounds _bounds;

    private List<ParticleBurst> _bursts = new();

    // ---------- main ----------

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    public float StartDelay { get; set; }

    public FloatRange StartLifetime { get; set; } = 5f;

    public FloatRange StartSpeed { get; set; } = 5f;

    /// <summary>Particle size in world units.</summary>
    public FloatRange StartSize { get; set; } = 1f;

    /// <summary>Start rotation in degrees, clockwise.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Degrees per second of spin.</summary>
    public FloatRange AngularVelocity { get; set; } = 0f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's start colour is a random blend between <see cref="StartColor"/> and this.</summary>
    public Color? StartColorMax { get; set; }

    /// <summary>How strongly <see cref="Gravity"/> pulls the particles.</summary>
    public float GravityModifier { get; set; }

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    public float SimulationSpeed { get; set; } = 1f;

    /// <summary>Runs on unscaled time, so it keeps playing while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    public int MaxParticles { get; set; } = 1000;

    /// <summary>Fixes the random source for repeatable effects; null takes a seed from the engine's random source.</summary>
    public int? Seed { get; set; }

    // ---------- emission ----------

    /// <summary>The emission switch: off, the system plays on but makes no new particles.</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles per second.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts
    {
        get => _bursts;
        set => _bursts = value ?? new List<ParticleBurst>();
    }

    // ---------- shape ----------

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    public float Radius { get; set; } = 0.5f;

    /// <summary>Half the opening of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    // ---------- over lifetime ----------

    /// <summary>Multiplies the start size over the particle's life (0 to 1); null for none.</summary>
    public ValueCurve? SizeOverLifetime { get; set; }

    /// <summary>Multiplies the start colour over the particle's life; null for none.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Velocity in units per second added over the particle's life, along x and y; null for none.</summary>
    public ValueCurve? VelocityOverLifetimeX { get; set; }

    public ValueCurve? VelocityOverLifetimeY { get; set; }

    /// <summary>The constant of the velocity-over-lifetime curve along z; a flat system doesn't move by it, but timings read it.</summary>
    public float VelocityOverLifetimeZConstant { get; set; }

    /// <summary>Whether <see cref="VelocityOverLifetimeX"/> and Y are in the system's own axes (else world axes).</summary>
    public bool VelocityInLocalSpace { get; set; }

    /// <summary>Multiplies each particle's speed over its life; null for none.</summary>
    public ValueCurve? SpeedOverLifetime { get; set; }

    // ---------- rendering ----------

    /// <summary>The picture of each particle; the built-in soft dot when null.</summary>
    public Sprite? Sprite { get; set; }

    // ---------- state ----------

    public int ParticleCount => _count;

    public bool IsPlaying => _playing && !_paused;

    public bool IsPaused => _paused;

    public bool IsEmitting => _playing && _emitting;

    public bool IsStopped => !_playing && _count == 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => MathF.Max(0f, _time);

    /// <summary>Whether it or any particle system below it still plays or has live particles.</summary>
    public bool IsRunning(bool withChildren = true) =>
        _playing || _count > 0 || (withChildren && Children().Any(c => c.IsRunning(false)));

    public override Bounds Bounds => _count == 0 ? new Bounds(Transform.Position, Vector3.Zero) : _bounds;

    // ---------- control ----------

    public void Play(bool withChildren = true)
    {
        if (!_playing)
        {
            _time = -CycleStart;
            _loop = 0;
            _emitDebt = 0f;
        }
        _playing = true;
        _paused = false;
        _emitting = true;
        _started = true;
        if (withChildren) foreach (var c in Children()) c.Play(false);
    }

    public void Pause(bool withChildren = true)
    {
        if (_playing) _paused = true;
        if (withChildren) foreach (var c in Children()) c.Pause(false);
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        _emitting = false;
        _paused = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear)
        {
            _count = 0;
            _playing = false;
        }
        if (_count == 0) _playing = false;
        if (withChildren) foreach (var c in Children()) c.Stop(false, behavior);
    }

    /// <summary>Removes every live particle; the system keeps playing.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) foreach (var c in Children()) c.Clear(false);
    }

    /// <summary>Emits particles at once, whether or not the system plays.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && _count < MaxParticles; i++) Spawn();
        if (_count > 0 && !_playing)
        {
            _playing = true;
            _emitting = false;
        }
    }

    /// <summary>Advances the simulation by the given seconds at once (for warm-up and tests).</summary>
    public void Simulate(float seconds, bool restart = false)
    {
        if (restart)
        {
            Clear(false);
            _playing = false;
            Play(false);
        }
        const float step = 1f / 60f;
        for (var t = 0f; t < seconds - 1e-6f; t += step) Step(MathF.Min(step, seconds - t));
    }

    protected internal override void Start()
    {
        if (PlayOnAwake && !_started) Play(false);
    }

    protected internal override void OnDisable()
    {
        // A switched-off system forgets its particles, as an effect returned to its pool should.
        _count = 0;
    }

    protected internal override void Update()
    {
        var dt = (UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * SimulationSpeed;
        if (dt > 0f && !_paused) Step(dt);
    }

    // ---------- simulation ----------

    private void Step(float dt)
    {
        _random ??= new Random(Seed ?? EngineRandom.Range(int.MinValue, int.MaxValue));
        Age(dt);
        if (_playing && _emitting) EmitOver(dt);
        if (!_emitting && _count == 0) _playing = false;
        UpdateBounds();
    }

    /// <summary>
    /// Emits for the time from the cycle clock's old value to its new one. The clock starts a hair below zero so a
    /// burst at time 0 fires on the first step of every cycle.
    /// </summary>
    private void EmitOver(float dt)
    {
        var from = _time;
        _time += dt;
        var delay = _loop == 0 ? StartDelay : 0f;
        var a = from - delay;
        var b = _time - delay;
        if (b < 0f) return;
        var cycle = MathF.Max(Duration, 1e-3f);
        var end = MathF.Min(b, cycle);
        if (EmissionEnabled)
        {
            _emitDebt += RateOverTime * MathF.Max(0f, end - MathF.Max(a, 0f));
            var n = (int)_emitDebt;
            _emitDebt -= n;
            for (var i = 0; i < n && _count < MaxParticles; i++) Spawn();
            foreach (var burst in _bursts)
                for (var k = 0; k < Math.Max(1, burst.Cycles); k++)
                {
                    var at = burst.Time + k * burst.Interval;
                    if (at >= cycle) break;
                    if (at > a && at <= end)
                        for (var i = 0; i < burst.Count && _count < MaxParticles; i++) Spawn();
                }
        }
        if (b < cycle) return;
        if (!Looping)
        {
            _emitting = false;
            return;
        }
        var left = b - cycle;
        _loop++;
        _time = -CycleStart;
        EmitOver(left + CycleStart);
    }

    private const float CycleStart = 1e-6f;

    private void Spawn()
    {
        var r = _random!;
        Vector2 pos, dir;
        switch (Shape)
        {
            case ParticleShape.Circle:
            {
                var a = (float)r.NextDouble() * MathF.Tau;
                dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                pos = dir * Radius * MathF.Sqrt((float)r.NextDouble());
                break;
            }
            case ParticleShape.Cone:
            {
                var spread = ConeAngle * MathF.PI / 180f;
                var a = ((float)r.NextDouble() * 2f - 1f) * spread;
                dir = new Vector2(MathF.Sin(a), MathF.Cos(a));
                var across = ((float)r.NextDouble() * 2f - 1f) * Radius;
                pos = new Vector2(across, 0f);
                break;
            }
            default:
            {
                var a = (float)r.NextDouble() * MathF.Tau;
                dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                pos = Vector2.Zero;
                break;
            }
        }
        var speed = StartSpeed.Pick(r);
        var p = new Particle
        {
            Position = new Vector3(pos, 0f),
            Velocity = new Vector3(dir * speed, 0f),
            Lifetime = MathF.Max(1e-3f, StartLifetime.Pick(r)),
            Size = StartSize.Pick(r),
            Rotation = StartRotation.Pick(r),
            Spin = AngularVelocity.Pick(r),
            Color = StartColorMax is { } max ? Color.Lerp(StartColor, max, (float)r.NextDouble()) : StartColor,
        };
        p.Remaining = p.Lifetime;
        if (SimulationSpace == SimulationSpace.World)
        {
            var m = Transform.LocalToWorldMatrix;
            p.Position = Vector3.Transform(p.Position, m);
            p.Velocity = Vector3.TransformNormal(p.Velocity, m);
        }
        if (_count == _particles.Length) Grow();
        _particles[_count++] = p;
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(Gravity * GravityModifier, 0f);
        if (SimulationSpace == SimulationSpace.Local && gravity != Vector3.Zero)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Remaining -= dt;
            if (p.Remaining <= 0f)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += gravity * dt;
            var life = 1f - p.Remaining / p.Lifetime;
            var v = p.Velocity;
            if (SpeedOverLifetime != null) v *= SpeedOverLifetime.Evaluate(life);
            if (VelocityOverLifetimeX != null || VelocityOverLifetimeY != null)
            {
                var extra = new Vector3(VelocityOverLifetimeX?.Evaluate(life) ?? 0f, VelocityOverLifetimeY?.Evaluate(life) ?? 0f, 0f);
                var local = VelocityInLocalSpace == (SimulationSpace == SimulationSpace.Local);
                if (!local)
                    extra = SimulationSpace == SimulationSpace.Local
                        ? Vector3.Transform(extra, Quaternion.Inverse(Transform.Rotation))
                        : Vector3.Transform(extra, Transform.Rotation);
                v += extra;
            }
            p.Position += v * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    private void UpdateBounds()
    {
        if (_count == 0) return;
        var m = SimulationSpace == SimulationSpace.Local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var scale = SimulationSpace == SimulationSpace.Local ? MathF.Abs(Transform.LossyScale.X) : 1f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < _count; i++)
        {
            var w = Vector3.Transform(_particles[i].Position, m);
            var half = new Vector3(_particles[i].Size * scale * 0.75f);
            min = Vector3.Min(min, w - half);
            max = Vector3.Max(max, w + half);
        }
        _bounds = Bounds.FromMinMax(min, max);
    }

    // Room grows with the particles actually emitted: a board has a system on many objects that seldom or never
    // emit, and a full-size buffer for each would be garbage on every spawn. Spawning stops at the maximum, so a
    // full buffer grows only while the maximum allows it.
    private void Grow() => Array.Resize(ref _particles, Math.Min(Math.Max(0, MaxParticles), Math.Max(16, _particles.Length * 2)));

    private IEnumerable<ParticleSystem> Children()
    {
        foreach (var c in SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            if (c != this) yield return c;
    }

    // ---------- drawing ----------

    public override void Render(RenderContext context)
    {
        if (_count == 0) return;
        var sprite = Sprite ?? BuiltinSprites.SoftDot;
        if (sprite.Texture.IsReleased) return;
        if (_vertices.Length < _count * 4)
        {
            _vertices = new MeshVertex[_count * 4];
            _indices = new int[_count * 6];
        }
        var m = SimulationSpace == SimulationSpace.Local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var scale = SimulationSpace == SimulationSpace.Local ? MathF.Abs(Transform.LossyScale.X) : 1f;
        var uv = sprite.UvRect;
        var aspect = sprite.Rect.Height / MathF.Max(sprite.Rect.Width, 1f);
        var n = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var life = 1f - p.Remaining / p.Lifetime;
            var size = p.Size * scale * (SizeOverLifetime?.Evaluate(life) ?? 1f);
            var colour = p.Color * (ColorOverLifetime?.Evaluate(life) ?? Color.White) * Color;
            if (size <= 0f || colour.A <= 0f) continue;
            var centre = context.ToPixels(Vector3.Transform(p.Position, m));
            var half = size * 0.5f * context.PixelsPerUnit;
            var (sin, cos) = MathF.SinCos(p.Rotation * MathF.PI / 180f);
            var ax = new Vector2(cos, sin) * half;
            var ay = new Vector2(-sin, cos) * half * aspect;
            var b = n * 4;
            _vertices[b] = new MeshVertex(centre - ax - ay, new Vector2(uv.X, uv.Y), colour);
            _vertices[b + 1] = new MeshVertex(centre + ax - ay, new Vector2(uv.XMax, uv.Y), colour);
            _vertices[b + 2] = new MeshVertex(centre + ax + ay, new Vector2(uv.XMax, uv.YMax), colour);
            _vertices[b + 3] = new MeshVertex(centre - ax + ay, new Vector2(uv.X, uv.YMax), colour);
            var k = n * 6;
            _indices[k] = b;
            _indices[k + 1] = b + 1;
            _indices[k + 2] = b + 2;
            _indices[k + 3] = b;
            _indices[k + 4] = b + 2;
            _indices[k + 5] = b + 3;
            n++;
        }
        if (n > 0) context.Graphics.DrawMesh(sprite.Texture, _vertices.AsSpan(0, n * 4), _indices.AsSpan(0, n * 6));
    }

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Lifetime;
        public float Remaining;
        public float Size;
        public float Rotation;
        public float Spin;
        public Color Color;
    }
}
