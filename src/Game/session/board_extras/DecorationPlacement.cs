using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Board;

/// <summary>
/// A decoration spot of a level file (key "y"): as the level starts it takes a prop of its kind from the
/// decoration manager, stands it on itself and joins the terrain piece under it, so the terrain's culling hides
/// the prop with the piece. The prop goes back to its pool when the level is torn down.
/// </summary>
public class DecorationPlacement : Exportable
{
    /// <summary>How long after its start the spot looks for the terrain under it: the terrain's collision copy comes first.</summary>
    public const float LinkDelay = 0.5f;

    public const float LinkRadius = 0.01f;
    public const int LinkBufferSize = 10;

    [NonSerialized] private static readonly Collider2D[] Found = new Collider2D[LinkBufferSize];

    public DecorationType _decorationType;

    [NonSerialized] private DecorationItem? _spawned;

    public DecorationType Type => _decorationType;

    /// <summary>The prop shown now, or none.</summary>
    public DecorationItem? Spawned => _spawned is { IsAlive: true } spawned ? spawned : null;

    /// <summary>The terrain piece the spot joined, or none.</summary>
    public TerrainCulling? LinkedTerrain { get; private set; }

    protected override void Start()
    {
        PlaceDecoration();
        Invoke(nameof(LinkDecorationToTerrain), LinkDelay);
    }

    /// <summary>Shows a fresh prop of the spot's kind on the spot; nothing when the manager has none of that kind.</summary>
    public void PlaceDecoration()
    {
        DestroySpawned();
        _spawned = DecorationManager.GetInstance()?.GetDecoration(_decorationType);
        if (_spawned is null)
        {
            return;
        }

        _spawned.Transform.SetParent(Transform, worldPositionStays: false);
        _spawned.Transform.LocalPosition = Vector3.Zero;
        _spawned.Transform.LocalRotation = Quaternion.Identity;
        _spawned.Transform.LocalScale = Vector3.One;
    }

    /// <summary>Joins the last terrain piece found under the spot that culls; a spot over no terrain stays alone.</summary>
    public void LinkDecorationToTerrain()
    {
        Vector3 at = Transform.Position;
        int count = Physics2D.OverlapCircleNonAlloc(new Vector2(at.X, at.Y), LinkRadius, Found, 1 << BoardLayers.Environment);
        for (int i = count - 1; i >= 0; i--)
        {
            TerrainCulling? culling = Found[i]?.GetComponent<TerrainCulling>();
            if (culling is not null)
            {
                culling.AddDecoration(this);
                LinkedTerrain = culling;
                break;
            }
        }

        Array.Clear(Found);
    }

    public override void OnWillBeDisabled()
    {
        ReturnSpawned();
        base.OnWillBeDisabled();
    }

    // A spot the terrain culled is inactive and hears no notice as the level goes; its prop still goes home.
    protected override void OnDestroy()
    {
        ReturnSpawned();
        base.OnDestroy();
    }

    /// <summary>The kind from the text before the first comma; a text that is no number keeps the kind.</summary>
    public override void Import(IReadOnlyDictionary<int, SceneObject> lookUp, string data)
    {
        if (string.IsNullOrEmpty(data))
        {
            return;
        }

        DestroySpawned();
        string first = data.Split(LevelText.FieldSeparator)[0];
        if (LevelText.TryInt(first.Trim(), out int kind))
        {
            _decorationType = (DecorationType)kind;
        }
    }

    public override string Export(IReadOnlyDictionary<SceneObject, int> lookUp) => LevelText.Int((int)_decorationType);

    private void ReturnSpawned()
    {
        if (_spawned is { IsAlive: true } spawned && DecorationManager.GetInstance() is { } manager)
        {
            manager.ReturnDecoration(spawned);
        }

        _spawned = null;
    }

    private void DestroySpawned()
    {
        if (_spawned is { IsAlive: true } spawned)
        {
            Destroy(spawned.SceneObject);
        }

        _spawned = null;
    }
}
