using Tumbletap.Engine;

/// <summary>
/// A marker of one place where a spawner puts its pieces (component key "r", an always empty text). When its
/// object comes to life it registers with the spawner on its own object or the nearest one above it.
/// </summary>
public class SpawnLocation : Exportable
{
    [NonSerialized] private bool _registered;

    public override void Import(IReadOnlyDictionary<int, SceneObject> lookUp, string data)
    {
    }

    public override string Export(IReadOnlyDictionary<SceneObject, int> lookUp) => string.Empty;

    protected override void Awake()
    {
        if (!_registered && SceneObject.GetComponentInParent<Spawner>(includeInactive: true) is { } spawner)
        {
            spawner.AssignSpawnLocation(this);
            _registered = true;
        }
    }
}
