using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Board;

/// <summary>
/// Gives a terrain shape its solid outline (level-file key "k"): when the level is first activated the terrain is
/// copied into an invisible collision copy on the environment layer whose polygon collider follows the shape's
/// outline, offset by <see cref="_colliderOffset"/>. The copy is culled together with the terrain.
/// </summary>
public class ConvertToCollisionEnvironment : Exportable
{
    public const string PhysicsMaterialName = "PhysicsMaterials/Environment";
    public const float CopyDepth = 0.1f;
    public const float CopyPointHeight = 0.1f;
    public const float DefaultColliderOffset = -0.5f;

    private static PhysicsMaterial2D? _material;
    private static bool _materialLoaded;

    public float _colliderOffset = DefaultColliderOffset;

    // The copy carries this component too until it is removed; it must not copy itself again.
    [NonSerialized] private bool _isCopy;

    protected override void Start()
    {
        if (!_isCopy)
        {
            CopyShapeToNewCollider();
        }
    }

    /// <summary>Makes the collision copy under the same parent and hands it to the terrain's culling; the new collider, or none without a shape.</summary>
    public PolygonCollider2D? CopyShapeToNewCollider()
    {
        if (!_materialLoaded)
        {
            _material = Resources.Load<PhysicsMaterial2D>(PhysicsMaterialName);
            _materialLoaded = true;
        }

        SceneObject terrain = SceneObject;
        Transform? parent = Transform.Parent;
        Vector3 position = Transform.Position;
        SceneObject copy = SceneObject.Instantiate(terrain, parent);
        copy.GetComponent<ConvertToCollisionEnvironment>()!._isCopy = true;
        copy.Tag = PlaceholderLevel.EnvironmentTag;
        copy.Layer = BoardLayers.Environment;
        copy.Transform.Position = new Vector3(position.X, position.Y, CopyDepth - position.Z);
        copy.Transform.Rotation = Transform.Rotation;
        copy.Transform.LocalScale = Transform.LocalScale;

        PolygonCollider2D? collider = null;
        if (copy.GetComponent<SpriteShapeRenderer>() is { } renderer)
        {
            renderer.Color = Color.Clear;
            renderer.Enabled = false;
        }

        if (copy.GetComponent<SpriteShapeController>() is { } shape)
        {
            Spline spline = shape.Spline;
            for (int i = 0; i < spline.GetPointCount(); i++)
            {
                spline.SetHeight(i, CopyPointHeight);
            }

            collider = copy.AddComponent<PolygonCollider2D>();
            collider.SharedMaterial = _material;
            collider.PathCount = 0;
            shape.ColliderOffset = _colliderOffset;
            shape.AutoUpdateCollider = true;
            for (int bake = 0; bake < 2; bake++)
            {
                shape.BakeMesh().Complete();
                shape.BakeCollider();
            }

            shape.AutoUpdateCollider = false;
        }

        SceneObject.Destroy(copy.GetComponent<ConvertToCollisionEnvironment>());
        if (terrain.GetComponent<TerrainCulling>() is { } culling)
        {
            culling.Clone = copy;
        }

        SceneObject.Destroy(this);
        return collider;
    }

    /// <summary>The outline offset as a number; an empty text changes nothing and an unreadable one keeps the value it had.</summary>
    public override void Import(IReadOnlyDictionary<int, SceneObject> lookUp, string data)
    {
        if (string.IsNullOrEmpty(data))
        {
            return;
        }

        if (LevelText.TryFloat(data, out float offset))
        {
            _colliderOffset = offset;
        }
    }

    public override string Export(IReadOnlyDictionary<SceneObject, int> lookUp) => LevelText.Float(_colliderOffset);

    /// <summary>Loads the shared material again at next use; only tests call this.</summary>
    internal static void ResetForTests()
    {
        _material = null;
        _materialLoaded = false;
    }
}
