using Tumbletap.Engine;

/// <summary>
/// A blocker that, when it breaks, sugars the plain pieces around it, the nearest first, each by a sugar flight
/// from the cube; what it cannot find comes from the main spawner as sugared pieces. It is never culled.
/// </summary>
public class SugarCube : Blocker
{
    public int _targetTokensToSpawn = 5;
    public float _radius = 8f;

    [NonSerialized] private SugarCubeWork? _work;

    /// <summary>The pieces the last breaking chose, in the order it chose them.</summary>
    public IReadOnlyList<SceneObject> Targets => Work.Targets;

    private SugarCubeWork Work => _work ??= new SugarCubeWork(this, skipBombHit: true);

    public void FindSuitableCandidatesInRadius(float radius) => Work.FindSuitableCandidatesInRadius(radius);

    public void ReplaceToken(SceneObject target, float delay) => Work.ReplaceToken(target, delay);

    public void SpawnTokensAsFallback(int numToSpawn) => SugarCubeWork.SpawnTokensAsFallback(numToSpawn);

    /// <summary>Its own start work in place of the blocker's, so it is never culled.</summary>
    protected override void Start() => Work.Prepare(_targetTokensToSpawn);

    protected override void OnExhausted()
    {
        if (_spent)
        {
            return;
        }

        base.OnExhausted();
        Work.Sugar(_targetTokensToSpawn, _radius, target => ReplaceToken(target, 0f));
    }
}
