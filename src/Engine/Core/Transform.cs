using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// Placement of a scene object in its parent's space (position, Euler rotation in degrees, scale) and its place
/// in the object tree. World values and matrices are derived and cached until something above changes.
/// </summary>
public class Transform : Component
{
    [NonSerialized] private Vector3 _localPosition;
    [NonSerialized] private Vector3 _localEuler;
    [NonSerialized] private Quaternion _localRotation = Quaternion.Identity;
    [NonSerialized] private Vector3 _localScale = Vector3.One;
    [NonSerialized] private Transform? _parent;
    [NonSerialized] internal readonly List<Transform> ChildList = new();
    [NonSerialized] private Matrix4x4 _world = Matrix4x4.Identity;
    [NonSerialized] private bool _worldDirty = true;
    [NonSerialized] private Matrix4x4 _worldInverse = Matrix4x4.Identity;
    [NonSerialized] private bool _inverseDirty = true;
    [NonSerialized] private Quaternion _worldRotation = Quaternion.Identity;
    [NonSerialized] private int _worldRotationVersion = -1;
    [NonSerialized] private Matrix4x4 _localMatrix;
    [NonSerialized] private Vector3 _matrixPosition;
    [NonSerialized] private Vector3 _matrixScale;
    [NonSerialized] private Quaternion _matrixRotation;
    [NonSerialized] private bool _localMatrixValid;

    /// <summary>Set whenever this transform or one above it moves; the reader resets it.</summary>
    public bool HasChanged { get; set; } = true;

    /// <summary>Like <see cref="HasChanged"/>, but read and reset only by the physics, so game code can't hide a move from it.</summary>
    [NonSerialized] internal bool PhysicsDirty = true;

    /// <summary>Counts moves of any transform, so the physics can tell at a glance that nothing moved since it last looked.</summary>
    internal static int MoveCount;

    /// <summary>Grows whenever this transform's world pose may have changed (its own move or one above it), for caches of values made from it.</summary>
    [NonSerialized] internal int Version;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public TransformChildren Children => new(ChildList);

    public int ChildCount => ChildList.Count;

    public Transform GetChild(int index) => ChildList[index];

    // ---------- local ----------

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Invalidate(); }
    }

    /// <summary>Local rotation as Euler angles in degrees, applied Z, then X, then Y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set { _localEuler = value; _localRotation = EulerToQuaternion(value); Invalidate(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); _localEuler = QuaternionToEuler(_localRotation); Invalidate(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Invalidate(); }
    }

    /// <summary>Sets position and rotation in one go, invalidating once.</summary>
    public void SetLocalPositionAndRotation(Vector3 position, Vector3 euler)
    {
        _localPosition = position;
        _localEuler = euler;
        _localRotation = EulerToQuaternion(euler);
        Invalidate();
    }

    /// <summary>
    /// Sets the world position and Euler angles (degrees) as setting <see cref="Position"/> and then
    /// <see cref="EulerAngles"/> does, invalidating once: the physics writes every moving body this way each step.
    /// </summary>
    internal void SetWorldPositionAndEuler(Vector3 position, Vector3 euler)
    {
        if (_parent == null)
        {
            _localPosition = position;
            _localRotation = Quaternion.Normalize(EulerToQuaternion(euler));
        }
        else
        {
            _localPosition = _parent.InverseTransformPoint(position);
            _localRotation = Quaternion.Normalize(Quaternion.Concatenate(EulerToQuaternion(euler), Quaternion.Inverse(_parent.Rotation)));
        }
        _localEuler = QuaternionToEuler(_localRotation);
        Invalidate();
    }

    // ---------- world ----------

    /// <summary>
    /// Kept while the local placement stays the same to the bit: a moving piece's sprites, badges and shadows sit still
    /// under it, so their world matrices are made again every step from unchanged local ones.
    /// </summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            if (!_localMatrixValid || !SameBits(_matrixPosition, _localPosition) || !SameBits(_matrixScale, _localScale) || !SameBits(_matrixRotation, _localRotation))
            {
                _localMatrix = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _matrixPosition = _localPosition;
                _matrixScale = _localScale;
                _matrixRotation = _localRotation;
                _localMatrixValid = true;
            }
            return _localMatrix;
        }
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    /// <summary>Maps points in this object's space to world space (row vectors: p * M).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                _world = _parent == null ? LocalMatrix : LocalMatrix * _parent.LocalToWorldMatrix;
                _worldDirty = false;
                _inverseDirty = true;
            }
            return _world;
        }
    }

    /// <summary>Kept with the world matrix: every body on a board writes its pose through its parent's inverse each step.</summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            var world = LocalToWorldMatrix;
            if (_inverseDirty)
            {
                _worldInverse = Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
                _inverseDirty = false;
            }
            return _worldInverse;
        }
    }

    public Vector3 Position
    {
        get
        {
            var m = LocalToWorldMatrix;
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>The world rotation, kept until the next move here or above: each body under a parent reads its parent's twice a step.</summary>
    public Quaternion Rotation
    {
        get
        {
            if (_parent == null) return _localRotation;
            if (_worldRotationVersion != Version)
            {
                _worldRotation = Quaternion.Concatenate(_localRotation, _parent.Rotation);
                _worldRotationVersion = Version;
            }
            return _worldRotation;
        }
        set => LocalRotation = _parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation));
    }

    public Vector3 EulerAngles
    {
        get => _parent == null ? _localEuler : QuaternionToEuler(Rotation);
        set => Rotation = EulerToQuaternion(value);
    }

    /// <summary>The product of the scales from the root down; exact while no parent is rotated against a skew.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _localScale * _parent.LossyScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta) => Position += delta;

    public void Rotate(Vector3 eulerDelta) => LocalEulerAngles += eulerDelta;

    // ---------- tree ----------

    /// <summary>Moves this object under a new parent (null: the scene's roots).</summary>
    /// <param name="worldPositionStays">Keep the world placement (true) or keep the local values (false).</param>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent || IsDestroyed) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent {Name} under its own descendant");

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var owner = SceneObject;
        var oldParent = _parent;

        if (oldParent != null) oldParent.RemoveChild(this);
        else owner.Scene?.RemoveRoot(owner);

        if (newParent != null)
        {
            newParent.AddChild(this);
            if (newParent.SceneObject.IsTemplate) owner.SetTemplateRecursive(true);
            else owner.SetSceneRecursive(newParent.SceneObject.Scene);
        }
        else if (!owner.IsTemplate)
        {
            var scene = owner.Scene ?? EngineLoop.Current.Scenes.ActiveSceneForNewObjects;
            scene.AddRoot(owner);
            owner.SetSceneRecursive(scene);
        }

        if (worldPositionStays)
        {
            Rotation = worldRot;
            var ps = newParent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            Position = worldPos;
        }
        Invalidate();

        EngineLoop.Current.NotifyParentChanged(owner);
        if (oldParent != null) EngineLoop.Current.NotifyChildrenChanged(oldParent.SceneObject);
        if (newParent != null) EngineLoop.Current.NotifyChildrenChanged(newParent.SceneObject);
        owner.RefreshActivation();
    }

    public int SiblingIndex
    {
        get => _parent != null ? _parent.ChildList.IndexOf(this) : SceneObject.Scene?.RootList.IndexOf(SceneObject) ?? 0;
        set
        {
            var list = _parent?.ChildList;
            if (list != null)
            {
                list.Remove(this);
                list.Insert(Math.Clamp(value, 0, list.Count), this);
                EngineLoop.Current.NotifyChildrenChanged(_parent!.SceneObject);
            }
            else if (SceneObject.Scene is { } scene)
            {
                scene.RootList.Remove(SceneObject);
                scene.RootList.Insert(Math.Clamp(value, 0, scene.RootList.Count), SceneObject);
            }
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>A descendant by name or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t.ChildList)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public void DetachChildren()
    {
        foreach (var c in ChildList.ToArray()) c.SetParent(null);
    }

    internal void AddChild(Transform child)
    {
        child._parent = this;
        ChildList.Add(child);
        child.Invalidate();
    }

    internal void RemoveChild(Transform child)
    {
        ChildList.Remove(child);
        child._parent = null;
    }

    /// <summary>Copies the local placement of another transform (used when copying templates).</summary>
    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localEuler = other._localEuler;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        Invalidate();
    }

    protected internal virtual void Invalidate()
    {
        Version++;
        HasChanged = true;
        PhysicsDirty = true;
        MoveCount++;
        if (_worldDirty && ChildList.Count == 0) return;
        _worldDirty = true;
        foreach (var c in ChildList) c.Invalidate();
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private const float Deg2Rad = MathF.PI / 180f;
    private const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion EulerToQuaternion(Vector3 eulerDegrees) =>
        Quaternion.CreateFromYawPitchRoll(eulerDegrees.Y * Deg2Rad, eulerDegrees.X * Deg2Rad, eulerDegrees.Z * Deg2Rad);

    public static Vector3 QuaternionToEuler(Quaternion q)
    {
        // Inverse of yaw (Y), pitch (X), roll (Z) composition.
        var sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinPitch) : MathF.Asin(sinPitch);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap(pitch * Rad2Deg), Wrap(yaw * Rad2Deg), Wrap(roll * Rad2Deg));
    }

    private static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg < 0f) deg += 360f;
        return MathF.Abs(deg - 360f) < 1e-4f || MathF.Abs(deg) < 1e-4f ? 0f : deg;
    }
}
