using AetherShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using SolverTransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Tumbletap.Engine;

/// <summary>
/// The simulation of one scene: a solver world with the bodies, colliders and joints of that scene's objects. It
/// copies moved transforms into the solver before each step and queries, steps, writes the bodies' poses back to
/// their transforms and gathers the contacts that began, lasted and ended. No game code runs while the solver is
/// locked: contact notices are only collected here and delivered by <see cref="PhysicsSystem"/> after the step.
/// </summary>
internal sealed class PhysicsWorld
{
    private readonly PhysicsSystem _system;
    private readonly List<PhysicsBody> _bodies = new();
    private readonly Dictionary<SceneObject, PhysicsBody> _staticHolders = new(ReferenceEqualityComparer.Instance);
    private readonly List<Collider2D> _pending = new();
    private readonly List<HingeJoint2D> _joints = new();
    private readonly List<PhysicsBody> _movers = new();
    private readonly List<AetherShape> _shapeBuffer = new();
    private readonly Dictionary<long, ContactPair> _pairs = new();
    private readonly List<ContactPair> _changedPairs = new();
    private readonly List<ContactPair> _reportedPairs = new();
    private readonly List<(PhysicsBody Body, Scene Scene)> _migrations = new();
    private readonly List<ContactPoint2D> _pointScratch = new();
    private readonly Stack<ContactPair> _sparePairs = new();
    private Body? _ground;
    private int _seenMoves = -1;
    private int _seenPlacements = -1;
    private float _restTime;

    /// <summary>How far, in world units, a body may move within a stretch at rest (see <see cref="SleepWhenAtRest"/>).</summary>
    internal const float RestDistance = 0.05f;

    /// <summary>How far, in radians, a body may turn within a stretch at rest.</summary>
    internal const float RestTurn = 5f * PhysicsMath.Deg2Rad;

    /// <summary>How long, in seconds, every awake body stays within both before they are all put to sleep.</summary>
    internal const float RestTime = 1f;

    // Query state, set for the length of one solver query (queries never nest: no game code runs inside them).
    private readonly QueryReportFixtureDelegate _overlapCallback;
    private readonly QueryReportFixtureDelegate _pointCallback;
    private readonly RayCastReportFixtureDelegate _rayCallback;
    private AetherShape? _queryShape;
    private AetherShape? _queryProxyShape;
    private DistanceProxy _queryProxy;
    private readonly DistanceInput _overlapInput = new();

    // A fixture's shape never changes once made (a changed collider gets new fixtures), so its proxies keep.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Fixture, DistanceProxy[]> FixtureProxies = new();
    private SolverTransform _queryTransform;
    private AVector2 _queryPoint;
    private QueryFilter _queryFilter;
    private List<Collider2D>? _queryResults;
    private List<RaycastHit2D>? _queryHits;
    private int _queryLimit;
    private float _queryLength;

    public PhysicsWorld(PhysicsSystem system, Scene scene)
    {
        _system = system;
        Scene = scene;
        Solver = new World(system.Gravity.ToAether());
        Solver.ContactManager.ContactFilter = ShouldCollide;
        Solver.ContactManager.BeginContact = OnBeginContact;
        Solver.ContactManager.EndContact = OnEndContact;
        _overlapCallback = OverlapCallback;
        _pointCallback = PointCallback;
        _rayCallback = RayCallback;
    }

    public Scene Scene { get; }

    public World Solver { get; }

    /// <summary>A static body at the origin with no shapes: the far end of joints pinned to the world.</summary>
    public Body Ground => _ground ??= Solver.CreateBody(AVector2.Zero, 0f, BodyType.Static);

    // ---------- registration ----------

    public void AddRigidBody(RigidBody2D rb)
    {
        ReadPose(rb.Transform, out var pos, out var angle);
        var body = Solver.CreateBody(pos.ToAether(), angle * PhysicsMath.Deg2Rad, BodyType.Dynamic);
        var state = new PhysicsBody(this, body, rb.Transform, rb)
        {
            SyncedPosition = pos,
            SyncedAngle = angle,
            WrittenPosition = body.Position.ToNumerics(),
            WrittenAngle = body.Rotation,
        };
        rb.State = state;
        rb.SceneObject.InPhysics = true;
        _bodies.Add(state);
        rb.ApplyAll();
        // Colliders on the object and below it now belong to this body instead of their static holder or a body above.
        foreach (var c in rb.SceneObject.GetComponentsInChildren<Collider2D>())
            if (c.World == this) MarkPending(c);
    }

    public void RemoveRigidBody(RigidBody2D rb)
    {
        var state = rb.State;
        if (state == null || state.World != this) return;
        rb.State = null;
        RemoveBody(state);
    }

    public void AddCollider(Collider2D c)
    {
        c.World = this;
        c.SceneObject.InPhysics = true;
        c.CachedLayer = c.SceneObject.Layer;
        MarkPending(c);
    }

    public void RemoveCollider(Collider2D c)
    {
        if (c.World != this) return;
        if (c.Holder != null) Detach(c);
        if (c.Pending)
        {
            _pending.Remove(c);
            c.Pending = false;
        }
        c.World = null;
    }

    public void MarkPending(Collider2D c)
    {
        if (c.Pending || c.World != this) return;
        c.Pending = true;
        _pending.Add(c);
    }

    public void AddJoint(HingeJoint2D joint)
    {
        joint.World = this;
        _joints.Add(joint);
    }

    public void RemoveJoint(HingeJoint2D joint)
    {
        joint.Drop();
        _joints.Remove(joint);
        joint.World = null;
    }

    public void AddMover(PhysicsBody body)
    {
        if (!_movers.Contains(body)) _movers.Add(body);
    }

    /// <summary>Makes the solver check the fixture's pairs against the filters again at the next step (new layer, dropped joint).</summary>
    public static void Refilter(Fixture f)
    {
        f.CollidesWith = Category.None;
        f.CollidesWith = Category.All;
    }

    public static void Refilter(Body body)
    {
        foreach (var f in body.FixtureList) Refilter(f);
    }

    /// <summary>
    /// Wakes the bodies touching <paramref name="body"/> (only through <paramref name="fixture"/> when given): the solver
    /// doesn't, and a piece resting on a shape that goes away must fall.
    /// </summary>
    public static void WakeTouching(Body body, Fixture? fixture)
    {
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
        {
            var contact = edge.Contact;
            if (fixture != null && contact.FixtureA != fixture && contact.FixtureB != fixture) continue;
            if (edge.Other.BodyType != BodyType.Static) edge.Other.Awake = true;
        }
    }

    private void RemoveBody(PhysicsBody state)
    {
        state.Removed = true;
        WakeTouching(state.Body, null);
        foreach (var c in state.Colliders)
        {
            c.Fixtures.Clear();
            c.Holder = null;
            MarkPending(c);
        }
        state.Colliders.Clear();
        state.FreezeJoint = null;
        _movers.Remove(state);
        if (state.Body.World == Solver) Solver.Remove(state.Body);
        _bodies.Remove(state);
        if (state.Rigid == null) _staticHolders.Remove(state.Transform.SceneObject);
    }

    private void Detach(Collider2D c)
    {
        var holder = c.Holder!;
        if (!holder.Removed)
            foreach (var f in c.Fixtures)
            {
                WakeTouching(holder.Body, f);
                holder.Body.Remove(f);
            }
        c.Fixtures.Clear();
        holder.Colliders.Remove(c);
        c.Holder = null;
        if (holder.Removed) return;
        if (holder.Rigid == null)
        {
            if (holder.Colliders.Count == 0) RemoveBody(holder);
        }
        else
        {
            holder.Rigid.ApplyMass();
        }
    }

    private PhysicsBody StaticHolderFor(SceneObject o)
    {
        if (_staticHolders.TryGetValue(o, out var holder)) return holder;
        ReadPose(o.Transform, out var pos, out var angle);
        var body = Solver.CreateBody(pos.ToAether(), angle * PhysicsMath.Deg2Rad, BodyType.Static);
        holder = new PhysicsBody(this, body, o.Transform, null)
        {
            SyncedPosition = pos,
            SyncedAngle = angle,
            WrittenPosition = body.Position.ToNumerics(),
            WrittenAngle = body.Rotation,
        };
        _staticHolders.Add(o, holder);
        _bodies.Add(holder);
        return holder;
    }

    /// <summary>The rigid body a collider hangs on: the first registered one on its object or above it.</summary>
    private RigidBody2D? FindRigidBody(Collider2D c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<RigidBody2D>();
            if (rb is { State: { Removed: false } s } && s.World == this) return rb;
        }
        return null;
    }

    // ---------- keeping the solver in step with the scene ----------

    /// <summary>Brings the solver up to date with moved transforms and changed colliders; cheap when nothing changed.</summary>
    public void Sync()
    {
        // Queries come in bursts (a flood fill asks dozens of times in one call); with no move in between, one look is enough.
        if (Transform.MoveCount != _seenMoves)
        {
            _seenMoves = Transform.MoveCount;
            SyncBodies();
        }
        ProcessPending();
    }

    /// <summary>Makes the next query look at every body again (one came back into the simulation with a pose it may have missed).</summary>
    public void ForgetSync() => _seenMoves = -1;

    /// <summary>Copies one body's transform into the solver at once (after its position was set through the body).</summary>
    public void SyncBody(PhysicsBody state)
    {
        if (state.Removed) return;
        ReadPose(state.Transform, out var pos, out var angle);
        if (pos != state.SyncedPosition || angle != state.SyncedAngle) Teleport(state, pos, angle);
        state.Transform.PhysicsDirty = false;
        foreach (var c in state.Colliders) CheckCollider(c);
        ProcessPending();
    }

    private void SyncBodies()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var state = _bodies[i];
            if (!state.Body.Enabled) continue;
            var t = state.Transform;
            var moved = t.PhysicsDirty;
            var colliders = state.Colliders;
            var childMoved = false;
            for (var k = 0; k < colliders.Count; k++)
                if (colliders[k].Transform.PhysicsDirty && colliders[k].Transform != t) childMoved = true;
            if (!moved && !childMoved) continue;

            if (moved)
            {
                ReadPose(t, out var pos, out var angle);
                if (pos != state.SyncedPosition || angle != state.SyncedAngle) Teleport(state, pos, angle);
            }
            for (var k = 0; k < colliders.Count; k++)
                if (moved || colliders[k].Transform.PhysicsDirty) CheckCollider(colliders[k]);
            for (var k = 0; k < colliders.Count; k++) colliders[k].Transform.PhysicsDirty = false;
            t.PhysicsDirty = false;
        }
    }

    /// <summary>Re-attaches a collider whose place in the tree changed, and rebuilds it when its shape moved relative to its body.</summary>
    private void CheckCollider(Collider2D c)
    {
        var holder = c.Holder;
        if (holder == null) return;
        var rb = FindRigidBody(c);
        var attached = rb != null ? holder == rb.State : holder.Rigid == null && holder.Transform == c.Transform;
        if (!attached)
        {
            MarkPending(c);
            return;
        }
        var map = MapFor(c.Transform, holder);
        if (!map.NearlyEquals(c.Map)) Rebuild(c, map);
    }

    private void ProcessPending()
    {
        if (_pending.Count == 0) return;
        for (var i = 0; i < _pending.Count; i++)
        {
            var c = _pending[i];
            c.Pending = false;
            if (c.World != this) continue;
            if (c.SceneObject.Scene is { } scene && scene != Scene)
            {
                // The object moved to another scene: it goes to that scene's world.
                RemoveCollider(c);
                _system.WorldFor(scene).AddCollider(c);
                continue;
            }
            var rb = FindRigidBody(c);
            var holder = rb?.State ?? StaticHolderFor(c.SceneObject);
            if (c.Holder != holder)
            {
                if (c.Holder != null) Detach(c);
                c.Holder = holder;
                holder.Colliders.Add(c);
            }
            Rebuild(c, MapFor(c.Transform, holder));
        }
        _pending.Clear();
    }

    private void Rebuild(Collider2D c, in Affine2 map)
    {
        var holder = c.Holder!;
        var body = holder.Body;
        foreach (var f in c.Fixtures)
        {
            WakeTouching(body, f);
            body.Remove(f);
        }
        c.Fixtures.Clear();
        if (body.BodyType != BodyType.Static) body.Awake = true;
        c.Map = map;
        c.CachedLayer = c.SceneObject.Layer;
        _shapeBuffer.Clear();
        c.BuildShapes(map, _shapeBuffer);
        foreach (var shape in _shapeBuffer)
        {
            var f = body.CreateFixture(shape);
            f.Tag = c;
            f.IsSensor = c.IsTrigger;
            c.ApplyMaterial(f);
            c.Fixtures.Add(f);
        }
        _shapeBuffer.Clear();
        holder.Rigid?.ApplyMass();
    }

    private static Affine2 MapFor(Transform colliderTransform, PhysicsBody holder) =>
        Affine2.FromWorldMatrix(colliderTransform.LocalToWorldMatrix, holder.SyncedPosition, holder.SyncedAngle);

    /// <summary>A transform's pose in the plane: its world x, y and its turn about the view axis in degrees.</summary>
    internal static void ReadPose(Transform t, out Vector2 position, out float angle)
    {
        if (t.Parent == null)
        {
            var p = t.LocalPosition;
            position = new Vector2(p.X, p.Y);
            angle = t.LocalEulerAngles.Z;
        }
        else
        {
            var p = t.Position;
            position = new Vector2(p.X, p.Y);
            angle = t.EulerAngles.Z;
        }
    }

    private void Teleport(PhysicsBody state, Vector2 position, float angle)
    {
        var body = state.Body;
        var p = position.ToAether();
        var rad = PhysicsMath.NearestEquivalentAngle(angle * PhysicsMath.Deg2Rad, body.Rotation);
        body.SetTransformIgnoreContacts(ref p, rad);
        state.SyncedPosition = position;
        state.SyncedAngle = angle;
        state.WrittenPosition = position;
        state.WrittenAngle = rad;
        // Things resting against a moved body must notice it, and so must the body itself.
        if (body.BodyType != BodyType.Static) body.Awake = true;
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
            if (edge.Other.BodyType != BodyType.Static) edge.Other.Awake = true;
        if (state.FreezeJoint != null) ApplyConstraints(state);
    }

    /// <summary>Holds the frozen axes of a dynamic body with a joint to the world; a frozen rotation is the solver's own.</summary>
    public void ApplyConstraints(PhysicsBody state)
    {
        if (state.Removed || state.Rigid == null) return;
        var body = state.Body;
        var constraints = state.Rigid.Constraints;
        body.FixedRotation = (constraints & RigidBodyConstraints2D.FreezeRotation) != 0;
        if (state.FreezeJoint != null)
        {
            if (state.FreezeJoint.World == Solver) Solver.Remove(state.FreezeJoint);
            state.FreezeJoint = null;
        }
        var frozen = constraints & RigidBodyConstraints2D.FreezePosition;
        if (frozen == 0 || body.BodyType != BodyType.Dynamic) return;
        var anchor = body.WorldCenter;
        Joint joint = frozen == RigidBodyConstraints2D.FreezePosition
            ? new RevoluteJoint(Ground, body, anchor, true)
            : new WheelJoint(Ground, body, anchor, frozen == RigidBodyConstraints2D.FreezePositionX ? new AVector2(0f, 1f) : new AVector2(1f, 0f), true)
            {
                Frequency = 0f,
            };
        Solver.Add(joint);
        state.FreezeJoint = joint;
    }

    public void SyncJoint(HingeJoint2D joint)
    {
        Sync();
        joint.Sync(this);
    }

    // ---------- the step ----------

    /// <summary>Brings the solver up to date, steps it and writes the result back; gathered notices go to <paramref name="events"/>.</summary>
    public void Step(float dt, List<ContactEvent> events)
    {
        _seenMoves = Transform.MoveCount;
        SyncBodies();
        ProcessPending();
        SyncLayersAndScenes();
        for (var i = 0; i < _joints.Count; i++) _joints[i].Sync(this);
        if (_migrations.Count > 0) Migrate();

        BeforeStep(dt);
        var iterations = AetherSettings.Iterations;
        Solver.Step(dt, ref iterations);
        AfterStep(dt);
        GatherContacts(events);
    }

    private void SyncLayersAndScenes()
    {
        // Layers and scenes change rarely (a piece turned into a blocker, an object kept across scenes): most steps skip the look.
        if (SceneObject.PhysicsPlacementChanges == _seenPlacements) return;
        _seenPlacements = SceneObject.PhysicsPlacementChanges;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var state = _bodies[i];
            var scene = state.Transform.SceneObject.Scene;
            if (scene != null && scene != Scene) _migrations.Add((state, scene));
            var colliders = state.Colliders;
            for (var k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                var layer = c.SceneObject.Layer;
                if (layer == c.CachedLayer) continue;
                c.CachedLayer = layer;
                foreach (var f in c.Fixtures) Refilter(f);
            }
        }
    }

    /// <summary>Moves bodies whose objects changed scene into that scene's world (rare: persistent objects, re-parenting).</summary>
    private void Migrate()
    {
        foreach (var (state, _) in _migrations)
        {
            if (state.Removed) continue;
            if (state.Rigid is { } rb)
            {
                var velocity = rb.Velocity;
                var angular = rb.AngularVelocity;
                RemoveRigidBody(rb);
                rb.OnEnable();
                rb.Velocity = velocity;
                rb.AngularVelocity = angular;
            }
            else
            {
                foreach (var c in state.Colliders.ToArray()) MarkPending(c);
            }
        }
        _migrations.Clear();
        ProcessPending();
    }

    private void BeforeStep(float dt)
    {
        var gravity = _system.Gravity;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var state = _bodies[i];
            if (state.Rigid is not { NeedsGravityForce: true } rb) continue;
            var body = state.Body;
            if (!body.Enabled || !body.Awake || body.BodyType != BodyType.Dynamic) continue;
            body.ApplyForce((gravity * (rb.GravityScale * body.Mass)).ToAether());
        }
        var inv = dt > 0f ? 1f / dt : 0f;
        foreach (var state in _movers)
        {
            var body = state.Body;
            state.VelocityBeforeMove = body.LinearVelocity.ToNumerics();
            state.AngularVelocityBeforeMove = body.AngularVelocity;
            if (state.MoveTarget is { } target)
                body.LinearVelocity = ((target - body.Position.ToNumerics()) * inv).ToAether();
            if (state.RotateTarget is { } angle)
            {
                var rad = PhysicsMath.NearestEquivalentAngle(angle * PhysicsMath.Deg2Rad, body.Rotation);
                body.AngularVelocity = (rad - body.Rotation) * inv;
            }
            body.Awake = true;
        }
    }

    private void AfterStep(float dt)
    {
        var restless = _movers.Count > 0;
        var anchor = _restTime == 0f;
        var awake = 0;
        foreach (var state in _movers)
        {
            if (state.Removed) continue;
            var body = state.Body;
            var p = state.MoveTarget?.ToAether() ?? body.Position;
            var rad = state.RotateTarget is { } angle ? PhysicsMath.NearestEquivalentAngle(angle * PhysicsMath.Deg2Rad, body.Rotation) : body.Rotation;
            body.SetTransformIgnoreContacts(ref p, rad);
            body.LinearVelocity = state.VelocityBeforeMove.ToAether();
            body.AngularVelocity = state.AngularVelocityBeforeMove;
            state.MoveTarget = null;
            state.RotateTarget = null;
        }
        _movers.Clear();

        for (var i = 0; i < _bodies.Count; i++)
        {
            var state = _bodies[i];
            if (state.Rigid == null) continue;
            var body = state.Body;
            if (!body.Enabled || body.BodyType == BodyType.Static) continue;
            var p = body.Position.ToNumerics();
            var r = body.Rotation;
            if (body.Awake)
            {
                awake++;
                if (anchor)
                {
                    state.RestPosition = p;
                    state.RestAngle = r;
                }
                else if (!restless)
                {
                    restless = body.BodyType != BodyType.Dynamic || body.JointList != null
                        || Vector2.DistanceSquared(p, state.RestPosition) > RestDistance * RestDistance || MathF.Abs(r - state.RestAngle) > RestTurn;
                }
            }
            if (p == state.WrittenPosition && r == state.WrittenAngle) continue;
            WriteBack(state, p, r);
        }
        SleepWhenAtRest(dt, awake, restless);
    }

    /// <summary>
    /// Puts every awake body to sleep together once none of them has moved more than <see cref="RestDistance"/> or
    /// turned more than <see cref="RestTurn"/> for <see cref="RestTime"/>. The solver sleeps an island only when every
    /// body in it has stayed far slower than that, and in a deep heap of hundreds of pieces small slips somewhere keep
    /// the one island awake for ever, solved in full every step though nothing visibly moves. Asleep together, no awake
    /// neighbour wakes them; a tap, a removed piece or a new one wakes what it touches as before. Joints, kinematic
    /// bodies and bodies moved by hand leave everything as the solver has it.
    /// </summary>
    private void SleepWhenAtRest(float dt, int awake, bool restless)
    {
        if (awake == 0 || restless)
        {
            _restTime = 0f;
            return;
        }

        _restTime += dt;
        if (_restTime < RestTime) return;
        _restTime = 0f;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var state = _bodies[i];
            if (state.Rigid != null && state.Body.Enabled && state.Body.BodyType == BodyType.Dynamic) state.Body.Awake = false;
        }
    }

    private static void WriteBack(PhysicsBody state, Vector2 position, float rotation)
    {
        var t = state.Transform;
        var degrees = PhysicsMath.WrapDegrees(rotation * PhysicsMath.Rad2Deg);
        if (t.Parent == null)
        {
            var lp = t.LocalPosition;
            var le = t.LocalEulerAngles;
            t.SetLocalPositionAndRotation(new Vector3(position, lp.Z), new Vector3(le.X, le.Y, degrees));
            state.SyncedPosition = position;
            state.SyncedAngle = degrees;
        }
        else
        {
            // The depth and the tilt out of the plane stay as they are: read again only when something else moved the transform.
            if (state.PoseVersion != t.Version)
            {
                var wp = t.Position;
                var e = t.EulerAngles;
                state.PoseDepth = wp.Z;
                state.PoseTilt = new Vector2(e.X, e.Y);
            }
            t.SetWorldPositionAndEuler(new Vector3(position, state.PoseDepth), new Vector3(state.PoseTilt.X, state.PoseTilt.Y, degrees));
            // What a later look at the transform reads (as ReadPose does), kept with the transform's version it belongs to.
            // Under an unturned parent the world angles are the local ones just worked out, to the bit.
            var p = t.Position;
            var written = t.Parent.Rotation == System.Numerics.Quaternion.Identity ? t.LocalEulerAngles : t.EulerAngles;
            state.SyncedPosition = new Vector2(p.X, p.Y);
            state.SyncedAngle = written.Z;
            state.PoseDepth = p.Z;
            state.PoseTilt = new Vector2(written.X, written.Y);
            state.PoseVersion = t.Version;
        }
        state.WrittenPosition = position;
        state.WrittenAngle = rotation;
        // The write is the physics' own move: neither the body nor the shapes riding on it need syncing for it.
        t.PhysicsDirty = false;
        foreach (var c in state.Colliders) c.Transform.PhysicsDirty = false;
    }

    // ---------- contacts ----------

    private bool ShouldCollide(Fixture a, Fixture b) =>
        a.Tag is Collider2D ca && b.Tag is Collider2D cb && _system.LayersCollide(ca.CachedLayer, cb.CachedLayer);

    /// <summary>The solver found two shapes starting to touch (also during its step): only noted here.</summary>
    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is Collider2D a && contact.FixtureB.Tag is Collider2D b)
        {
            var key = ContactPair.KeyOf(a, b);
            if (!_pairs.TryGetValue(key, out var pair))
            {
                pair = _sparePairs.TryPop(out var spare) ? spare : new ContactPair();
                if (a.Id < b.Id) pair.Reset(a, b, key);
                else pair.Reset(b, a, key);
                _pairs.Add(key, pair);
            }
            pair.Contacts.Add(contact);
            QueueChange(pair);
        }
        return true;
    }

    /// <summary>Two shapes stopped touching, or their contact went with a removed shape or body.</summary>
    private void OnEndContact(Contact contact)
    {
        if (contact.FixtureA?.Tag is not Collider2D a || contact.FixtureB?.Tag is not Collider2D b) return;
        if (!_pairs.TryGetValue(ContactPair.KeyOf(a, b), out var pair)) return;
        pair.Contacts.Remove(contact);
        QueueChange(pair);
    }

    private void QueueChange(ContactPair pair)
    {
        if (pair.Queued) return;
        pair.Queued = true;
        _changedPairs.Add(pair);
    }

    /// <summary>
    /// Turns the pairs that began or ended touching since the last step into enter and exit notices, and the pairs
    /// still touching into stay notices; a shape rebuilt between steps that still touches counts as one contact.
    /// </summary>
    private void GatherContacts(List<ContactEvent> events)
    {
        var stamp = _system.StepStamp;
        // Ended pairs first, so the list of touching pairs only grows after this and the new ones sit at its end.
        foreach (var pair in _changedPairs)
        {
            if (pair.Contacts.Count > 0) continue;
            _pairs.Remove(pair.Key);
            if (pair.ReportedAt < 0) continue;
            RemoveReported(pair);
            AddEvent(events, ContactEventKind.Exit, pair, stamp);
        }
        var lasting = _reportedPairs.Count;
        foreach (var pair in _changedPairs)
        {
            pair.Queued = false;
            if (pair.Contacts.Count == 0)
            {
                // Ended and out of every list now (notices name the colliders, not the pair): kept for the next pair that begins.
                pair.Release();
                _sparePairs.Push(pair);
                continue;
            }
            if (pair.ReportedAt >= 0) continue;
            pair.ReportedAt = _reportedPairs.Count;
            _reportedPairs.Add(pair);
            pair.Trigger = pair.A.IsTrigger || pair.B.IsTrigger;
            AddEvent(events, ContactEventKind.Enter, pair, stamp);
        }
        _changedPairs.Clear();

        // Pairs that already touched keep reporting while one of their bodies is awake; the solver leaves sleeping ones
        // alone. Without a behaviour that takes stays only the pairs' kind is kept up to date, for their exit notices.
        var stays = EngineLoop.Current.StayListeners > 0;
        for (var i = 0; i < lasting; i++)
        {
            var pair = _reportedPairs[i];
            if (!IsActive(pair.A) && !IsActive(pair.B)) continue;
            pair.Trigger = pair.A.IsTrigger || pair.B.IsTrigger;
            if (stays) AddEvent(events, ContactEventKind.Stay, pair, stamp);
        }
    }

    private void RemoveReported(ContactPair pair)
    {
        var at = pair.ReportedAt;
        var last = _reportedPairs.Count - 1;
        if (at != last)
        {
            _reportedPairs[at] = _reportedPairs[last];
            _reportedPairs[at].ReportedAt = at;
        }
        _reportedPairs.RemoveAt(last);
        pair.ReportedAt = -1;
    }

    private static bool IsActive(Collider2D c) => c.Holder is { } h && h.IsActive;

    private void AddEvent(List<ContactEvent> events, ContactEventKind kind, ContactPair pair, int stamp)
    {
        var need = ReceiverKindFor(kind, pair.Trigger);
        var notifyA = (PhysicsSystem.Receivers(pair.A, stamp) & need) != 0;
        var notifyB = (PhysicsSystem.Receivers(pair.B, stamp) & need) != 0;
        if (!notifyA && !notifyB) return;
        var bodyA = pair.A.Holder?.Rigid;
        var bodyB = pair.B.Holder?.Rigid;
        Collision2D? forA = null, forB = null;
        if (!pair.Trigger)
        {
            if (kind == ContactEventKind.Exit)
            {
                if (notifyA) forA = new Collision2D(pair.B, pair.A, bodyB, bodyA);
                if (notifyB) forB = new Collision2D(pair.A, pair.B, bodyA, bodyB);
            }
            else
            {
                GatherPoints(pair);
                if (notifyA) forA = new Collision2D(pair.B, pair.A, bodyB, bodyA, _pointScratch, flip: false);
                if (notifyB) forB = new Collision2D(pair.A, pair.B, bodyA, bodyB, _pointScratch, flip: true);
            }
        }
        events.Add(new ContactEvent(kind, pair.Trigger, pair.A, pair.B, bodyA, bodyB, forA, forB, notifyA, notifyB));
    }

    /// <summary>The callback a notice goes to, so a behaviour that only overrides the enter callback is never handed stays.</summary>
    internal static BehaviourKind ReceiverKindFor(ContactEventKind kind, bool trigger) => (kind, trigger) switch
    {
        (ContactEventKind.Enter, false) => BehaviourKind.CollisionEnter,
        (ContactEventKind.Stay, false) => BehaviourKind.CollisionStay,
        (ContactEventKind.Exit, false) => BehaviourKind.CollisionExit,
        (ContactEventKind.Enter, true) => BehaviourKind.TriggerEnter,
        (ContactEventKind.Stay, true) => BehaviourKind.TriggerStay,
        _ => BehaviourKind.TriggerExit,
    };

    /// <summary>The pair's contact points into the scratch list, with normals pointing from its second collider toward its first.</summary>
    private void GatherPoints(ContactPair pair)
    {
        _pointScratch.Clear();
        foreach (var contact in pair.Contacts)
        {
            var count = contact.Manifold.PointCount;
            if (count == 0) continue;
            contact.GetWorldManifold(out var normal, out FixedArray2<AVector2> points);
            // The solver's normal points from its fixture A to its fixture B.
            var n = normal.ToNumerics();
            if (contact.FixtureA.Tag == pair.A) n = -n;
            for (var i = 0; i < count && i < 2; i++) _pointScratch.Add(new ContactPoint2D(points[i].ToNumerics(), n, pair.B, pair.A));
        }
    }

    // ---------- queries ----------

    /// <summary>Adds the colliders whose shapes overlap <paramref name="shape"/> placed at <paramref name="xf"/>, up to the limit.</summary>
    public void Overlap(AetherShape shape, in SolverTransform xf, in AABB box, in QueryFilter filter, List<Collider2D> results, int limit)
    {
        if (results.Count >= limit) return;
        _queryShape = shape;
        _queryProxyShape = null;
        _queryTransform = xf;
        _queryFilter = filter;
        _queryResults = results;
        _queryLimit = limit;
        var aabb = box;
        Solver.QueryAABB(_overlapCallback, ref aabb);
        _queryShape = null;
        _queryResults = null;
    }

    public void OverlapPoint(Vector2 point, in QueryFilter filter, List<Collider2D> results, int limit)
    {
        if (results.Count >= limit) return;
        _queryPoint = point.ToAether();
        _queryFilter = filter;
        _queryResults = results;
        _queryLimit = limit;
        var d = new AVector2(1e-5f, 1e-5f);
        var aabb = new AABB(_queryPoint - d, _queryPoint + d);
        Solver.QueryAABB(_pointCallback, ref aabb);
        _queryResults = null;
    }

    /// <summary>Adds every hit along the segment; <paramref name="length"/> turns fractions into distances.</summary>
    public void Raycast(Vector2 from, Vector2 to, float length, in QueryFilter filter, List<RaycastHit2D> hits)
    {
        _queryFilter = filter;
        _queryHits = hits;
        _queryLength = length;
        Solver.RayCast(_rayCallback, from.ToAether(), to.ToAether());
        _queryHits = null;
    }

    private bool OverlapCallback(Fixture fixture)
    {
        if (fixture.Tag is not Collider2D c || !_queryFilter.Accepts(c) || c.ReportedBy == PhysicsSystem.QueryNumber) return true;
        fixture.Body.GetTransform(out var bodyTransform);
        var shape = fixture.Shape;
        for (var i = 0; i < shape.ChildCount; i++)
        {
            if (!Overlaps(fixture, i, ref bodyTransform)) continue;
            c.ReportedBy = PhysicsSystem.QueryNumber;
            _queryResults!.Add(c);
            break;
        }
        return _queryResults!.Count < _queryLimit;
    }

    /// <summary>
    /// The solver's own overlap test of the query shape against one child of a fixture, with the shapes' distance
    /// proxies made once (the query's per query, a fixture's when first asked) instead of twice a test: a flood fill
    /// asks hundreds of times in a frame.
    /// </summary>
    private bool Overlaps(Fixture fixture, int child, ref SolverTransform bodyTransform)
    {
        if (_queryShape is CircleShape query && fixture.Shape is CircleShape circle)
            return CirclesOverlap(query, ref _queryTransform, circle, ref bodyTransform);
        if (_queryProxyShape != _queryShape)
        {
            _queryProxy = new DistanceProxy(_queryShape!, 0);
            _queryProxyShape = _queryShape;
        }
        if (!FixtureProxies.TryGetValue(fixture, out var proxies))
        {
            var shape = fixture.Shape;
            proxies = new DistanceProxy[shape.ChildCount];
            for (var i = 0; i < proxies.Length; i++) proxies[i] = new DistanceProxy(shape, i);
            FixtureProxies.AddOrUpdate(fixture, proxies);
        }
        var input = _overlapInput;
        input.ProxyA = _queryProxy;
        input.ProxyB = proxies[child];
        input.TransformA = _queryTransform;
        input.TransformB = bodyTransform;
        input.UseRadii = true;
        Distance.ComputeDistance(out var output, out _, input);
        return output.Distance < OverlapTolerance;
    }

    // The solver counts shapes this close as overlapping.
    private const float OverlapTolerance = 10.0f * nkast.Aether.Physics2D.Settings.Epsilon;

    /// <summary>
    /// The solver's overlap test for two circles, with its own arithmetic in its own order: its distance search
    /// between two one-point proxies stops at the first step with the two centres, so the answer is theirs less
    /// the radii, found without building proxies or a simplex for the hundreds of piece-against-piece tests.
    /// </summary>
    internal static bool CirclesOverlap(CircleShape a, ref SolverTransform transformA, CircleShape b, ref SolverTransform transformB)
    {
        var centreA = a.Position;
        var centreB = b.Position;
        var pointA = SolverTransform.Multiply(ref centreA, ref transformA);
        var pointB = SolverTransform.Multiply(ref centreB, ref transformB);
        var distance = (pointA - pointB).Length();
        var radii = a.Radius + b.Radius;
        distance = distance > radii && distance > nkast.Aether.Physics2D.Settings.Epsilon ? distance - radii : 0f;
        return distance < OverlapTolerance;
    }

    private bool PointCallback(Fixture fixture)
    {
        if (fixture.Tag is not Collider2D c || !_queryFilter.Accepts(c) || c.ReportedBy == PhysicsSystem.QueryNumber) return true;
        if (!fixture.TestPoint(ref _queryPoint)) return true;
        c.ReportedBy = PhysicsSystem.QueryNumber;
        _queryResults!.Add(c);
        return _queryResults.Count < _queryLimit;
    }

    private float RayCallback(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider2D c || !_queryFilter.Accepts(c)) return -1f;
        _queryHits!.Add(new RaycastHit2D(c, point.ToNumerics(), normal.ToNumerics(), fraction * _queryLength, fraction));
        return 1f;
    }

    /// <summary>Forgets the whole simulation (its scene was unloaded or the engine stopped).</summary>
    public void Clear()
    {
        foreach (var state in _bodies)
        {
            state.Removed = true;
            if (state.Rigid != null) state.Rigid.State = null;
            foreach (var c in state.Colliders)
            {
                c.Fixtures.Clear();
                c.Holder = null;
                c.World = null;
            }
        }
        foreach (var c in _pending) c.World = null;
        foreach (var j in _joints)
        {
            j.Joint = null;
            j.World = null;
        }
        _bodies.Clear();
        _staticHolders.Clear();
        _pending.Clear();
        _joints.Clear();
        _movers.Clear();
        _pairs.Clear();
        _changedPairs.Clear();
        _reportedPairs.Clear();
        _sparePairs.Clear();
        Solver.ContactManager.BeginContact = null;
        Solver.ContactManager.EndContact = null;
        Solver.Clear();
    }
}
