using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using SolverTransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Tumbletap.Engine;

/// <summary>
/// The engine's 2D physics: one <see cref="PhysicsWorld"/> per scene, stepped in the fixed step, the settings that
/// <see cref="Physics2D"/> exposes (gravity, automatic simulation, which layers touch) and the delivery of contact
/// notices to behaviours once every world has stepped.
/// </summary>
internal sealed class PhysicsSystem : IEngineSystem
{
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    private readonly Dictionary<Scene, PhysicsWorld> _worldByScene = new(ReferenceEqualityComparer.Instance);
    private readonly List<PhysicsWorld> _worlds = new();
    private readonly List<ContactEvent> _events = new();
    private readonly List<Behaviour> _receivers = new();
    private readonly int[] _collisionMasks = new int[Layers.Count];
    private readonly CircleShape _queryCircle = new(0.5f, 0f);
    private readonly PolygonShape _queryBox = new(0f);
    private readonly Vertices _boxCorners = new(4);
    private readonly List<Collider2D> _colliderScratch = new();
    private readonly List<RaycastHit2D> _hitScratch = new();
    private Vector2 _gravity = DefaultGravity;

    static PhysicsSystem() => AetherSettings.EnsureApplied();

    public PhysicsSystem()
    {
        Array.Fill(_collisionMasks, -1);
    }

    public static PhysicsSystem Current => EngineLoop.Current.GetSystem<PhysicsSystem>();

    public Vector2 Gravity
    {
        get => _gravity;
        set
        {
            if (!PhysicsMath.IsFinite(value)) return;
            _gravity = value;
            foreach (var w in _worlds) w.Solver.Gravity = value.ToAether();
        }
    }

    public bool AutoSimulation { get; set; } = true;

    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Numbers the collider queries; a collider marked with the current number was already reported by the query
    /// under way, which a mark tells faster than a set of ids asked for every candidate. Counted across engine runs,
    /// so a collider kept from an earlier run never carries a number a query of this one uses.
    /// </summary>
    internal static long QueryNumber { get; private set; }

    public PhysicsWorld WorldFor(Scene scene)
    {
        if (_worldByScene.TryGetValue(scene, out var world)) return world;
        world = new PhysicsWorld(this, scene);
        _worldByScene.Add(scene, world);
        _worlds.Add(world);
        return world;
    }

    // ---------- the layer table ----------

    public bool LayersCollide(int a, int b) =>
        a is >= 0 and < Layers.Count && b is >= 0 and < Layers.Count && (_collisionMasks[a] & (1 << b)) != 0;

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if (a is < 0 or >= Layers.Count || b is < 0 or >= Layers.Count)
            throw new ArgumentOutOfRangeException(a is < 0 or >= Layers.Count ? nameof(a) : nameof(b), "Layers run from 0 to 31");
        if (ignore)
        {
            _collisionMasks[a] &= ~(1 << b);
            _collisionMasks[b] &= ~(1 << a);
        }
        else
        {
            _collisionMasks[a] |= 1 << b;
            _collisionMasks[b] |= 1 << a;
        }
        RefilterAll();
    }

    public int GetLayerCollisionMask(int layer) => layer is >= 0 and < Layers.Count ? _collisionMasks[layer] : 0;

    public void SetLayerCollisionMask(int layer, int mask)
    {
        if (layer is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer), "Layers run from 0 to 31");
        for (var other = 0; other < Layers.Count; other++)
        {
            var on = (mask & (1 << other)) != 0;
            if (on)
            {
                _collisionMasks[layer] |= 1 << other;
                _collisionMasks[other] |= 1 << layer;
            }
            else
            {
                _collisionMasks[layer] &= ~(1 << other);
                _collisionMasks[other] &= ~(1 << layer);
            }
        }
        RefilterAll();
    }

    /// <summary>Makes every existing contact face the layer table again at the next step.</summary>
    private void RefilterAll()
    {
        foreach (var w in _worlds)
            foreach (var body in w.Solver.BodyList)
                PhysicsWorld.Refilter(body);
    }

    // ---------- the step ----------

    public void FixedStep(float fixedDelta)
    {
        if (!AutoSimulation || fixedDelta <= 0f) return;
        StepStamp++;
        for (var i = 0; i < _worlds.Count; i++) _worlds[i].Step(fixedDelta, _events);
        Deliver();
    }

    public void SceneUnloaded(Scene scene)
    {
        if (!_worldByScene.Remove(scene, out var world)) return;
        _worlds.Remove(world);
        world.Clear();
    }

    public void Shutdown()
    {
        foreach (var w in _worlds) w.Clear();
        _worlds.Clear();
        _worldByScene.Clear();
        _events.Clear();
    }

    /// <summary>Brings every world up to date with the scene before a query.</summary>
    public void SyncAll()
    {
        for (var i = 0; i < _worlds.Count; i++) _worlds[i].Sync();
    }

    // ---------- delivering contact notices ----------

    /// <summary>Counts physics steps, so per-collider answers can be kept for the length of one step.</summary>
    internal int StepStamp { get; private set; }

    /// <summary>
    /// Which contact notices enabled behaviours on the collider's object, or on its body's object,
    /// take. Worked out once per collider per step: a collider is in many pairs.
    /// </summary>
    internal static BehaviourKind Receivers(Collider2D c, int stamp)
    {
        if (c.ReceiversStamp == stamp) return c.ReceiverKinds;
        var kinds = BehaviourKind.None;
        if (!c.IsDestroyed)
        {
            kinds = ObjectReceives(c.SceneObject);
            var body = c.Holder?.Rigid;
            if (body != null && !body.IsDestroyed && body.SceneObject != c.SceneObject) kinds |= ObjectReceives(body.SceneObject);
        }
        c.ReceiversStamp = stamp;
        c.ReceiverKinds = kinds;
        return kinds;
    }

    private static BehaviourKind ObjectReceives(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return BehaviourKind.None;
        var kinds = BehaviourKind.None;
        foreach (var comp in o.Components)
            if (comp is Behaviour b && (b.Kind & BehaviourKind.Contacts) != 0 && b.IsActiveAndEnabled)
                kinds |= b.Kind & BehaviourKind.Contacts;
        return kinds;
    }

    private void Deliver()
    {
        if (_events.Count == 0) return;
        try
        {
            for (var i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                if (e.NotifyA) DeliverTo(e, e.A, e.B, e.BodyA, e.ForA);
                if (e.NotifyB) DeliverTo(e, e.B, e.A, e.BodyB, e.ForB);
            }
        }
        finally
        {
            _events.Clear();
        }
    }

    private void DeliverTo(in ContactEvent e, Collider2D self, Collider2D other, RigidBody2D? body, Collision2D? collision)
    {
        // A collider switched off by an earlier notice of this step no longer begins or keeps contacts.
        if (e.Kind != ContactEventKind.Exit && (!self.IsActiveAndEnabled || !other.IsActiveAndEnabled)) return;
        if (self.IsDestroyed) return;
        DeliverToObject(e, self.SceneObject, other, collision);
        if (body != null && !body.IsDestroyed && body.SceneObject != self.SceneObject) DeliverToObject(e, body.SceneObject, other, collision);
    }

    private void DeliverToObject(in ContactEvent e, SceneObject target, Collider2D other, Collision2D? collision)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var kind = PhysicsWorld.ReceiverKindFor(e.Kind, e.Trigger);
        _receivers.Clear();
        foreach (var comp in target.Components)
            if (comp is Behaviour b && (b.Kind & kind) != 0) _receivers.Add(b);
        var loop = EngineLoop.Current;
        foreach (var b in _receivers)
        {
            if (!b.IsActiveAndEnabled) continue;
            try
            {
                switch (e.Kind, e.Trigger)
                {
                    case (ContactEventKind.Enter, false): b.OnCollisionEnter2D(collision!); break;
                    case (ContactEventKind.Stay, false): b.OnCollisionStay2D(collision!); break;
                    case (ContactEventKind.Exit, false): b.OnCollisionExit2D(collision!); break;
                    case (ContactEventKind.Enter, true): b.OnTriggerEnter2D(other); break;
                    case (ContactEventKind.Stay, true): b.OnTriggerStay2D(other); break;
                    case (ContactEventKind.Exit, true): b.OnTriggerExit2D(other); break;
                }
            }
            catch (Exception ex)
            {
                loop.ReportError($"{b.GetType().Name} on {b.Name} failed in a contact callback", ex);
            }
        }
        _receivers.Clear();
    }

    // ---------- queries ----------

    private QueryFilter Filter(int layerMask, float minDepth, float maxDepth) => new(layerMask, minDepth, maxDepth, QueriesHitTriggers);

    /// <summary>The colliders overlapping a circle, in the solver's order, at most <paramref name="limit"/>.</summary>
    public List<Collider2D> OverlapCircle(Vector2 point, float radius, int layerMask, float minDepth, float maxDepth, int limit)
    {
        var results = BeginColliderQuery();
        if (!PhysicsMath.IsFinite(point) || !float.IsFinite(radius) || limit <= 0) return results;
        radius = MathF.Max(radius, Collider2D.MinimumSize);
        _queryCircle.Radius = radius;
        _queryCircle.Position = AVector2.Zero;
        var xf = new SolverTransform(point.ToAether(), 0f);
        var box = new AABB(new AVector2(point.X - radius, point.Y - radius), new AVector2(point.X + radius, point.Y + radius));
        var filter = Filter(layerMask, minDepth, maxDepth);
        foreach (var w in _worlds) w.Overlap(_queryCircle, xf, box, filter, results, limit);
        return results;
    }

    /// <summary>The colliders overlapping a box of <paramref name="size"/> centred on <paramref name="point"/> and turned by <paramref name="angle"/> degrees.</summary>
    public List<Collider2D> OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask, float minDepth, float maxDepth, int limit)
    {
        var results = BeginColliderQuery();
        if (!PhysicsMath.IsFinite(point) || !PhysicsMath.IsFinite(size) || !float.IsFinite(angle) || limit <= 0) return results;
        var hx = MathF.Max(MathF.Abs(size.X) * 0.5f, Collider2D.MinimumSize);
        var hy = MathF.Max(MathF.Abs(size.Y) * 0.5f, Collider2D.MinimumSize);
        _boxCorners.Clear();
        _boxCorners.Add(new AVector2(-hx, -hy));
        _boxCorners.Add(new AVector2(hx, -hy));
        _boxCorners.Add(new AVector2(hx, hy));
        _boxCorners.Add(new AVector2(-hx, hy));
        _queryBox.Vertices = _boxCorners;
        // The query box is exact: no skin around it.
        _queryBox.Radius = 0f;
        var rad = angle * PhysicsMath.Deg2Rad;
        var xf = new SolverTransform(point.ToAether(), rad);
        var cos = MathF.Abs(MathF.Cos(rad));
        var sin = MathF.Abs(MathF.Sin(rad));
        var ex = hx * cos + hy * sin;
        var ey = hx * sin + hy * cos;
        var box = new AABB(new AVector2(point.X - ex, point.Y - ey), new AVector2(point.X + ex, point.Y + ey));
        var filter = Filter(layerMask, minDepth, maxDepth);
        foreach (var w in _worlds) w.Overlap(_queryBox, xf, box, filter, results, limit);
        return results;
    }

    public List<Collider2D> OverlapPoint(Vector2 point, int layerMask, float minDepth, float maxDepth, int limit)
    {
        var results = BeginColliderQuery();
        if (!PhysicsMath.IsFinite(point) || limit <= 0) return results;
        var filter = Filter(layerMask, minDepth, maxDepth);
        foreach (var w in _worlds) w.OverlapPoint(point, filter, results, limit);
        return results;
    }

    /// <summary>
    /// Every collider along the ray within the distance, nearest first, one hit per collider. A collider the ray
    /// starts in is hit at distance 0.
    /// </summary>
    public List<RaycastHit2D> Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, float minDepth, float maxDepth)
    {
        SyncAll();
        var hits = _hitScratch;
        hits.Clear();
        if (!PhysicsMath.IsFinite(origin) || !PhysicsMath.IsFinite(direction) || float.IsNaN(distance) || distance < 0f) return hits;
        var length = direction.Length();
        if (length < 1e-12f) return hits;
        var dir = direction / length;
        distance = MathF.Min(distance, PhysicsMath.MaxRayDistance);
        var filter = Filter(layerMask, minDepth, maxDepth);

        var inside = OverlapPoint(origin, layerMask, minDepth, maxDepth, int.MaxValue);
        foreach (var c in inside) hits.Add(new RaycastHit2D(c, origin, -dir, 0f, 0f));
        if (distance > 0f)
            foreach (var w in _worlds) w.Raycast(origin, origin + dir * distance, distance, filter, hits);
        NearestPerCollider(hits);
        return hits;
    }

    /// <summary>
    /// A ray in space (a tap's ray from the camera) against the 2D colliders: each collider is tested where the ray
    /// crosses the plane of its object's depth. Nearest along the ray first.
    /// </summary>
    public List<RaycastHit2D> GetRayIntersection(Ray ray, float distance, int layerMask)
    {
        var hits = _hitScratch;
        hits.Clear();
        var o = ray.Origin;
        var d = ray.Direction;
        if (!float.IsFinite(o.X) || !float.IsFinite(o.Y) || !float.IsFinite(o.Z) || float.IsNaN(distance) || distance < 0f || MathF.Abs(d.Z) < 1e-6f)
            return hits;
        distance = MathF.Min(distance, PhysicsMath.MaxRayDistance);
        var origin2 = new Vector2(o.X, o.Y);
        var along = new Vector2(d.X, d.Y);
        List<Collider2D> candidates;
        if (along.LengthSquared() < 1e-12f)
        {
            candidates = OverlapPoint(origin2, layerMask, float.NegativeInfinity, float.PositiveInfinity, int.MaxValue);
        }
        else
        {
            // A slanted ray crosses each depth at a different place; gather what lies under its whole shadow, then test each at its own depth.
            var end = origin2 + along * distance;
            var centre = (origin2 + end) * 0.5f;
            var size = Vector2.Abs(end - origin2);
            candidates = OverlapBox(centre, size, 0f, layerMask, float.NegativeInfinity, float.PositiveInfinity, int.MaxValue);
        }
        foreach (var c in candidates)
        {
            var z = c.Transform.Position.Z;
            var t = (z - o.Z) / d.Z;
            if (t < 0f || t > distance) continue;
            var p = origin2 + along * t;
            if (along.LengthSquared() >= 1e-12f && !c.OverlapPoint(p)) continue;
            hits.Add(new RaycastHit2D(c, p, -along, t, distance > 0f ? t / distance : 0f));
        }
        SortByDistance(hits);
        return hits;
    }

    private List<Collider2D> BeginColliderQuery()
    {
        SyncAll();
        _colliderScratch.Clear();
        QueryNumber++;
        return _colliderScratch;
    }

    /// <summary>Keeps each collider's nearest hit and sorts nearest first; ties keep the order they were found in.</summary>
    private static void NearestPerCollider(List<RaycastHit2D> hits)
    {
        var best = new Dictionary<int, int>();
        var kept = new List<(RaycastHit2D Hit, int Order)>(hits.Count);
        for (var i = 0; i < hits.Count; i++)
        {
            var id = hits[i].Collider!.Id;
            if (best.TryGetValue(id, out var at))
            {
                if (hits[i].Distance < kept[at].Hit.Distance) kept[at] = (hits[i], kept[at].Order);
                continue;
            }
            best[id] = kept.Count;
            kept.Add((hits[i], i));
        }
        kept.Sort(static (a, b) => a.Hit.Distance != b.Hit.Distance ? a.Hit.Distance.CompareTo(b.Hit.Distance) : a.Order.CompareTo(b.Order));
        hits.Clear();
        foreach (var k in kept) hits.Add(k.Hit);
    }

    private static void SortByDistance(List<RaycastHit2D> hits)
    {
        var ordered = hits.Select((h, i) => (h, i)).OrderBy(x => x.h.Distance).ThenBy(x => x.i).Select(x => x.h).ToList();
        hits.Clear();
        hits.AddRange(ordered);
    }
}
