using Tumbletap.Engine;

/// <summary>
/// A sugar cube that hides a smaller one: when it breaks it releases the piece it wraps and sugars the plain
/// pieces around it as the plain cube does, bomb-hit pieces included. It is never culled.
/// </summary>
public class SugarCubeWrapped : WrappedToken
{
    public int _targetTokensToSpawn = 5;
    public float _radius = 8f;

    [NonSerialized] private SugarCubeWork? _work;

    /// <summary>The pieces the last breaking chose, in the order it chose them.</summary>
    public IReadOnlyList<SceneObject> Targets => Work.Targets;

    private SugarCubeWork Work => _work ??= new SugarCubeWork(this, skipBombHit: false);

    public void FindSuitableCandidatesInRadius(float radius) => Work.FindSuitableCandidatesInRadius(radius);

    /// <summary>As the plain cube's, except that a piece no longer in play is left alone.</summary>
    public void ReplaceToken(SceneObject target, float delay)
    {
        if (target.GetComponent<IToken>() is not { } piece || !piece.IsActive())
        {
            return;
        }

        Work.ReplaceToken(target, delay);
    }

    public void SpawnTokensAsFallback(int numToSpawn) => SugarCubeWork.SpawnTokensAsFallback(numToSpawn);

    /// <summary>
    /// Its own start work in place of the blocker's, so it is never culled; it takes its scale only when it
    /// becomes active.
    /// </summary>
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
