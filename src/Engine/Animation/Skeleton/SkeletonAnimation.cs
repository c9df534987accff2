using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// Shows and animates a skeleton on its object: its animation state moves on after the behaviours' updates, poses
/// the skeleton and the slots' attachments are drawn as sprites (from the rig's atlas by name) in slot order,
/// each with the material of its slot override when one is set. One skeleton unit is one unit of the object's space.
/// </summary>
public sealed class SkeletonAnimation : Renderer, IAnimated
{
    private SkeletonData? _data;
    private readonly Dictionary<string, Material?> _slotMaterials = new(StringComparer.Ordinal);
    [NonSerialized] private Skeleton? _skeleton;
    [NonSerialized] private SkeletonAnimationState? _state;
    [NonSerialized] private Dictionary<RegionAttachment, Sprite?>? _sprites;

    /// <summary>The rig; setting it builds a fresh skeleton and animation state.</summary>
    public SkeletonData? SkeletonData
    {
        get => _data;
        set
        {
            _data = value;
            _skeleton = null;
            _state = null;
            _sprites = null;
            if (Awoken) Initialize();
        }
    }

    /// <summary>Played on track 0 when the skeleton is built.</summary>
    public string? StartingAnimation { get; set; }

    public bool StartingLoop { get; set; } = true;

    /// <summary>The skin set when the skeleton is built.</summary>
    public string? InitialSkin { get; set; }

    public float TimeScale { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; }

    public Skeleton? Skeleton
    {
        get
        {
            if (_skeleton == null && _data != null) Initialize();
            return _skeleton;
        }
    }

    /// <summary>The tracks; null until the skeleton has a rig.</summary>
    public SkeletonAnimationState? AnimationState
    {
        get
        {
            if (_state == null && _data != null) Initialize();
            return _state;
        }
    }

    /// <summary>Builds the skeleton and its state from the rig, with the starting skin and animation.</summary>
    public void Initialize()
    {
        if (_data == null) return;
        _skeleton = new Skeleton(_data);
        if (InitialSkin != null && !_skeleton.SetSkin(InitialSkin)) EngineLog.Warning($"Skeleton {_data.Name} has no skin {InitialSkin}");
        _state = new SkeletonAnimationState(_data);
        _sprites = new Dictionary<RegionAttachment, Sprite?>();
        if (!string.IsNullOrEmpty(StartingAnimation)) _state.SetAnimation(0, StartingAnimation, StartingLoop);
        _state.Apply(_skeleton);
    }

    /// <summary>Draws a slot with another material (null goes back to the renderer's own).</summary>
    public void SetSlotMaterial(string slot, Material? material)
    {
        if (material == null) _slotMaterials.Remove(slot);
        else _slotMaterials[slot] = material;
    }

    public Material? GetSlotMaterial(string slot) => _slotMaterials.TryGetValue(slot, out var m) ? m : null;

    protected internal override void Awake()
    {
        if (_skeleton == null && _data != null) Initialize();
    }

    protected internal override void OnEnable() => EngineLoop.Current.GetSystem<AnimationSystem>().Add(this);

    protected internal override void OnDisable()
    {
        if (EngineLoop.IsRunning) EngineLoop.Current.GetSystem<AnimationSystem>().Remove(this);
    }

    void IAnimated.Advance(float scaledDelta, float unscaledDelta)
    {
        if (_state == null || _skeleton == null) return;
        var dt = (UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDelta : scaledDelta) * TimeScale;
        _state.Update(dt);
        _state.Apply(_skeleton);
    }

    /// <summary>A bone's position in world space.</summary>
    public Vector3 BoneWorldPosition(string bone)
    {
        var b = Skeleton?.FindBone(bone);
        var p = b?.WorldPosition ?? Vector2.Zero;
        return Transform.TransformPoint(new Vector3(p, 0));
    }

    public override Bounds Bounds
    {
        get
        {
            var skeleton = Skeleton;
            if (skeleton == null) return new Bounds(Transform.Position, Vector3.Zero);
            var m = Transform.LocalToWorldMatrix;
            Span<Vector2> corners = stackalloc Vector2[4];
            var min = Vector3.Zero;
            var max = Vector3.Zero;
            var any = false;
            var slots = skeleton.Slots;
            for (var i = 0; i < slots.Count; i++)
            {
                var slot = slots[i];
                if (skeleton.AttachmentOf(slot) is not { } a) continue;
                Corners(slot, a, corners);
                foreach (var c in corners)
                {
                    var p = Vector3.Transform(new Vector3(c, 0), m);
                    min = any ? Vector3.Min(min, p) : p;
                    max = any ? Vector3.Max(max, p) : p;
                    any = true;
                }
            }
            return any ? Bounds.FromMinMax(min, max) : new Bounds(Transform.Position, Vector3.Zero);
        }
    }

    /// <summary>An attachment's corners in skeleton space into <paramref name="corners"/>: top-left, top-right, bottom-right, bottom-left.</summary>
    private static void Corners(Slot slot, RegionAttachment a, Span<Vector2> corners)
    {
        var local = Matrix3x2.CreateScale(a.ScaleX, a.ScaleY) * Matrix3x2.CreateRotation(a.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(a.X, a.Y);
        var m = local * slot.Bone.World;
        var hw = a.Width / 2f;
        var hh = a.Height / 2f;
        corners[0] = Vector2.Transform(new(-hw, hh), m);
        corners[1] = Vector2.Transform(new(hw, hh), m);
        corners[2] = Vector2.Transform(new(hw, -hh), m);
        corners[3] = Vector2.Transform(new(-hw, -hh), m);
    }

    private Sprite? SpriteOf(RegionAttachment a)
    {
        if (a.Sprite != null) return a.Sprite;
        _sprites ??= new Dictionary<RegionAttachment, Sprite?>();
        if (_sprites.TryGetValue(a, out var s)) return s;
        var atlas = a.AtlasName ?? _data?.AtlasName;
        s = atlas == null ? null : SpriteAtlas.Load(atlas)?.GetSprite(a.SpriteName ?? a.Name);
        _sprites[a] = s;
        return s;
    }

    public override void Render(RenderContext context)
    {
        var g = context.Graphics;
        DrawSlots(g, context.PointToPixels, Color.White, RenderMaterial);
    }

    /// <summary>
    /// Draws the posed slots inside a canvas that is drawn over the screen, where no camera draws renderers: the
    /// skeleton's own material is used and the canvas group's alpha fades it.
    /// </summary>
    internal void DrawInCanvas(UIDrawContext context, Color tint)
    {
        var g = context.Graphics;
        var material = RenderMaterial;
        if (material != null) g.SetMaterial(material);
        try
        {
            DrawSlots(g, context.PointToPixels, tint, material);
        }
        finally
        {
            if (material != null) g.SetMaterial(null);
        }
    }

    private void DrawSlots(IGraphics g, Func<Vector3, Vector2> toPixels, Color tintAll, Material? baseMaterial)
    {
        var skeleton = Skeleton;
        if (skeleton == null) return;
        var m = Transform.LocalToWorldMatrix;
        Span<Vector2> c = stackalloc Vector2[4];
        var slots = skeleton.Slots;
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (skeleton.AttachmentOf(slot) is not { } a) continue;
            var tint = tintAll * Color * skeleton.Color * slot.Color * a.Color;
            if (tint.A <= 0f) continue;
            Corners(slot, a, c);
            var quad = new Quad(
                toPixels(Vector3.Transform(new Vector3(c[0], 0), m)), toPixels(Vector3.Transform(new Vector3(c[1], 0), m)),
                toPixels(Vector3.Transform(new Vector3(c[2], 0), m)), toPixels(Vector3.Transform(new Vector3(c[3], 0), m)));
            var material = _slotMaterials.TryGetValue(slot.Data.Name, out var over) ? over : null;
            if (material != null) g.SetMaterial(material);
            var sprite = SpriteOf(a);
            if (sprite != null) g.DrawTexture(sprite.Texture, sprite.Rect, quad, tint);
            else
            {
                Span<MeshVertex> v =
                [
                    new(quad.TopLeft, Vector2.Zero, tint), new(quad.TopRight, Vector2.UnitX, tint),
                    new(quad.BottomRight, Vector2.One, tint), new(quad.BottomLeft, Vector2.UnitY, tint),
                ];
                g.DrawMesh(null, v, [0, 1, 2, 0, 2, 3]);
            }
            if (material != null) g.SetMaterial(baseMaterial);
        }
    }
}
