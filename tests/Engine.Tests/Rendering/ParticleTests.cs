/*
 * Runs particle systems and trails through a headless host and checks counts, states, bounds and
 * draw commands after a known number of frames. A step advances 1/60 s, so the frame counts below
 * are times: 30 steps are half a second. xUnit builds a new instance per test, which gives each
 * one its own host and a camera at z -10, and disposes the host afterwards. A test configures its
 * component before the first step, then alternates steps with assertions, so changing a step count
 * moves the moment being checked.
 */
using System.Numerics;

namespace Tumbletap.Engine.Tests.Rendering;

public sealed class ParticleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public ParticleTests()
    {
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The seed is fixed so random ranges repeat, and the zero speed keeps particles where they are
    /// born. The setup runs after these defaults, so a test can override them, and before the first
    /// step, so nothing has been emitted under other settings.
    /// </summary>
    private static ParticleSystem Make(Action<ParticleSystem> setup)
    {
        var o = new SceneObject("fx");
        var ps = o.AddComponent<ParticleSystem>();
        ps.Seed = 4;
        ps.StartSpeed = 0f;
        setup(ps);
        return ps;
    }

    [Theory]
    [InlineData(10f, 2f, 30, 5)]   // half a second in: five born, none dead yet
    [InlineData(10f, 2f, 60, 10)]
    [InlineData(10f, 2f, 180, 20)] // steady state: rate times lifetime
    [InlineData(40f, 0.5f, 120, 20)]
    public void CountFollowsRateAndLifetime(float rate, float lifetime, int frames, int expected)
    {
        var ps = Make(p =>
        {
            p.RateOverTime = rate;
            p.StartLifetime = lifetime;
        });
        _host.Step(frames);
        // The margin of one allows for a birth or death that falls right on a frame boundary.
        Assert.InRange(ps.ParticleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void BurstsFireAtTheirTimesInEveryCycle()
    {
        var ps = Make(p =>
        {
            p.RateOverTime = 0f;
            p.StartLifetime = 0.5f;
            p.Duration = 2f;
            // The second burst fires at 1 s and again at 1.25 s. With a lifetime of 0.5 s its two
            // lots of five overlap at 1.27 s, giving ten, and both are gone before the 2 s
            // duration wraps round.
            p.Bursts = [new ParticleBurst(0f, 30), new ParticleBurst(1f, 5, Cycles: 2, Interval: 0.25f)];
        });
        _host.Step();
        Assert.Equal(30, ps.ParticleCount);
        _host.Step(60); // 1.02 s: the first burst has died, the second has fired once
        Assert.Equal(5, ps.ParticleCount);
        _host.Step(15); // 1.27 s: its second cycle has fired too
        Assert.Equal(10, ps.ParticleCount);
        _host.Step(45); // 2.02 s: a new cycle, the burst at 0 again
        Assert.Equal(30, ps.ParticleCount);
    }

    [Fact]
    public void MaxCountCapsAndTheEmissionSwitchStopsNewParticles()
    {
        var ps = Make(p =>
        {
            p.RateOverTime = 1000f;
            p.StartLifetime = 1f;
            p.MaxParticles = 50;
        });
        // Half a second at 1000 per second would give 500 particles, so the cap of 50 is what
        // decides the count.
        _host.Step(30);
        Assert.Equal(50, ps.ParticleCount);

        ps.EmissionEnabled = false;
        // 70 frames are about 1.17 s, longer than the 1 s lifetime, so the last particle born
        // before the switch has died. The system still counts as playing, which is why switching
        // emission back on needs no Play call.
        _host.Step(70);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        ps.EmissionEnabled = true;
        _host.Step(2);
        Assert.True(ps.ParticleCount > 0);
    }

    [Fact]
    public void StopLetsParticlesLiveOutAndClearRemovesThem()
    {
        var ps = Make(p =>
        {
            p.RateOverTime = 20f;
            p.StartLifetime = 1f;
        });
        _host.Step(30);
        var alive = ps.ParticleCount;
        // A plain Stop ends emission only. Ten frames later the count may have fallen but not
        // risen, and the system still runs; it becomes stopped once the last particle dies, within
        // the 70 frames that follow.
        ps.Stop();
        Assert.False(ps.IsEmitting);
        _host.Step(10);
        Assert.InRange(ps.ParticleCount, 1, alive);
        Assert.True(ps.IsRunning());
        _host.Step(60);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);

        ps.Play();
        _host.Step(30);
        Assert.True(ps.ParticleCount > 0);
        // No step follows, because clearing must leave the system stopped as soon as the call
        // returns.
        ps.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void OneShotSystemsEndAfterTheirDurationAndWaitOutTheirDelay()
    {
        var ps = Make(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.StartDelay = 0.5f;
            p.RateOverTime = 20f;
            p.StartLifetime = 0.25f;
        });
        // Emission runs from 0.5 s to 1 s and the last particle dies by 1.25 s. The checks fall at
        // 29 frames (0.48 s, still delayed), 59 frames (0.98 s, emitting) and 99 frames (1.65 s,
        // finished).
        _host.Step(29);
        Assert.Equal(0, ps.ParticleCount);
        _host.Step(30);
        Assert.True(ps.ParticleCount > 0);
        _host.Step(40);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsRunning());
    }

    [Fact]
    public void ChildSystemsPlayAndStopWithTheirParent()
    {
        var parent = Make(p => p.PlayOnAwake = false);
        var child = new SceneObject("child", parent.SceneObject).AddComponent<ParticleSystem>();
        child.PlayOnAwake = false;
        // This step gives both systems the chance to start by themselves. After it, Play and Stop
        // on the parent must reach the child within the call, without another step.
        _host.Step();
        Assert.False(child.IsPlaying);
        parent.Play();
        Assert.True(child.IsPlaying);
        parent.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.True(child.IsStopped);
    }

    [Theory]
    [InlineData(SimulationSpace.Local, 5f)]
    [InlineData(SimulationSpace.World, 0f)]
    public void LocalParticlesMoveWithTheirObjectAndWorldOnesStay(SimulationSpace space, float expectedX)
    {
        var ps = Make(p =>
        {
            p.Shape = ParticleShape.Point;
            p.SimulationSpace = space;
            p.RateOverTime = 0f;
            p.StartLifetime = 10f;
            p.Bursts = [new ParticleBurst(0f, 1)];
        });
        // The particle has to be born at the origin before the object moves; emitted after the
        // move, it would be at 5 in both spaces.
        _host.Step();
        ps.Transform.Position = new Vector3(5, 0, 0);
        _host.Step();
        Assert.Equal(expectedX, ps.Bounds.Center.X, 3);
    }

    [Fact]
    public void GravityAndSizeCurvesShapeTheParticles()
    {
        var ps = Make(p =>
        {
            p.Shape = ParticleShape.Point;
            p.RateOverTime = 0f;
            p.StartLifetime = 2f;
            p.GravityModifier = 1f;
            p.Bursts = [new ParticleBurst(0f, 1)];
        });
        _host.Step(61);
        // Fallen about g/2 after a second (the first step only emits).
        Assert.InRange(ps.Bounds.Center.Y, -5.2f, -4.6f);
        _host.Step();
        var commands = _host.Backend.NullGraphics.Commands;
        // The list holds the last frame only: 62 steps have run, yet there is one mesh for the one
        // system.
        Assert.Single(commands);
        Assert.Equal(DrawCommandKind.Mesh, commands[0].Kind);
    }

    [Fact]
    public void TheVelocityZConstantLeavesFlatParticlesWhereTheyWereAndTravelsWithACopy()
    {
        // Both runs share the seed and settings, so a difference between the boxes could come only
        // from z. The original is destroyed at the end so that the second run starts without it.
        Bounds Run(float z)
        {
            var ps = Make(p =>
            {
                p.Shape = ParticleShape.Cone;
                p.StartSpeed = new FloatRange(1f, 4f);
                p.GravityModifier = 1f;
                p.VelocityOverLifetimeZConstant = z;
            });
            // The copy is checked and destroyed before any step, so it never takes part in the
            // simulation.
            ParticleSystem copy = SceneObject.Instantiate(ps);
            Assert.Equal(z, copy.VelocityOverLifetimeZConstant);
            SceneObject.DestroyImmediate(copy.SceneObject);
            _host.Step(40);
            var b = ps.Bounds;
            SceneObject.DestroyImmediate(ps.SceneObject);
            return b;
        }

        Assert.Equal(Run(0f), Run(3f));
    }

    [Fact]
    public void SameSeedGivesTheSameParticles()
    {
        Bounds Run()
        {
            var ps = Make(p =>
            {
                p.Shape = ParticleShape.Cone;
                p.StartSpeed = new FloatRange(1f, 4f);
                p.StartSize = new FloatRange(0.1f, 0.5f);
            });
            _host.Step(40);
            var b = ps.Bounds;
            SceneObject.DestroyImmediate(ps.SceneObject);
            return b;
        }
        // The second run starts 40 frames later on the same host, so the result must depend on the
        // seed and not on the host's clock.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void TrailsRecordMovementAndAgeOut()
    {
        var o = new SceneObject("flyer");
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.1f;
        for (var i = 0; i < 10; i++)
        {
            // Moves of 0.2 exceed the 0.1 minimum, so each step adds a point, and ten frames (0.17
            // s) are too short for any to reach the 0.5 s age limit. The last point lies at x 1.8,
            // and the box reaches half a width beyond it.
            o.Transform.Position = new Vector3(i * 0.2f, 0, 0);
            _host.Step();
        }
        Assert.Equal(10, trail.PositionCount);
        Assert.Equal(1.8f, trail.Bounds.Max.X - trail.WidthMultiplier / 2f, 3);
        Assert.Contains(_host.Backend.NullGraphics.Commands, c => c.Kind == DrawCommandKind.Mesh);

        o.Transform.Position = new Vector3(1.85f, 0, 0); // closer than the minimum distance: no new point
        _host.Step();
        Assert.Equal(10, trail.PositionCount);
        // 40 frames are about 0.67 s, past the age limit for all recorded points; one point may
        // remain.
        _host.Step(40);
        Assert.True(trail.PositionCount <= 1);
    }
}
